using Engine.Core;
using Engine.Drawing;

/// <summary>
/// An order card: a fixed row of icon slots, the two sauces in slots 0 and 1 and the toppings from slot 2 on. It
/// shows the current order each time it is shown and hides every slot when it is hidden.
/// </summary>
public sealed class Order : Component
{
    /// <summary>Slots needed for the largest order: two sauces and four toppings.</summary>
    public const int MinimumSlots = 6;

    /// <summary>The icon slots.</summary>
    public Image[] itemOrder = [];

    /// <inheritdoc/>
    protected override void OnEnabled() => GetOrder();

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        foreach (var slot in itemOrder)
            slot?.Object.SetActive(false);
    }

    /// <summary>Fills the slots from the game state's current order and shows them.</summary>
    public void GetOrder()
    {
        var game = GameManager.Instance;
        if (game == null)
            return;
        var sauces = game.listSauceOrder;
        for (int i = 0; i < sauces.Length; i++)
            Fill(i, Picture(game.itemData, 0, sauces[i]));
        var toppings = game.listToppingOrder;
        for (int j = 0; j < toppings.Count; j++)
            Fill(2 + j, Picture(game.itemData, 1, toppings[j]));
    }

    /// <summary>The picture of ingredient <paramref name="index"/> of catalogue list <paramref name="list"/> (0 sauces, 1 toppings), if any.</summary>
    public static Sprite? Picture(ItemData? data, int list, int index)
    {
        if (data == null || list >= data.itemList.Count)
            return null;
        var entries = data.itemList[list].toppings;
        return (uint)index < (uint)entries.Count ? entries[index].toppingSprite : null;
    }

    private void Fill(int slot, Sprite? sprite)
    {
        if (slot >= itemOrder.Length || itemOrder[slot] == null)
        {
            World.Log.Warning("The order card has no slot " + slot);
            return;
        }
        itemOrder[slot].Sprite = sprite;
        itemOrder[slot].Object.SetActive(true);
    }
}
