/// <summary>
/// The lengths the player record's arrays take from the catalogues: one lock per sauce and per topping, one
/// check-in entry per day of the check-in table, one choice per item of each decor category. A count of 0 means
/// the catalogue does not say (it is missing), and arrays of that kind are left at their length.
/// </summary>
public sealed record RecordShape(int Sauces, int Toppings, int CheckInDays, IReadOnlyList<int> DecorItems)
{
    /// <summary>Days of the check-in table.</summary>
    public const int CheckInTableDays = 7;

    /// <summary>The shape of the running game state's catalogues; null when no game state runs.</summary>
    public static RecordShape? Current => GameManager.Instance is { } state ? Of(state.itemData, state.shopData) : null;

    /// <summary>The shape these catalogues give.</summary>
    public static RecordShape Of(ItemData items, ShopData shop)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(shop);
        int Count(int list) => list < items.itemList.Count ? items.itemList[list].toppings.Count : 0;
        return new RecordShape(Count(0), Count(1), CheckInTableDays, [.. shop.itemDatas.Select(c => c.sprites.Length)]);
    }

    /// <summary>Items of a decor category; 0 when the catalogue does not say.</summary>
    public int ItemsOf(int category) => category < DecorItems.Count ? DecorItems[category] : 0;
}
