using Engine.Drawing;

/// <summary>
/// The ingredient catalogue: <c>itemList[0]</c> holds the sauces, <c>itemList[1]</c> the toppings. An ingredient's
/// index in its list is its number everywhere in the game (locks, orders, kitchen menu).
/// </summary>
public sealed class ItemData
{
    /// <summary>Entry 0 the sauces, entry 1 the toppings.</summary>
    public List<Item> itemList = [];

    /// <summary>One kind of ingredient.</summary>
    public sealed class Item
    {
        /// <summary>A label of the entry; the game does not read it.</summary>
        public string type = string.Empty;

        /// <summary>The ingredients of this kind, by number.</summary>
        public List<Topping> toppings = [];
    }

    /// <summary>One ingredient.</summary>
    public sealed class Topping
    {
        /// <summary>A label; the game does not read it.</summary>
        public string name = string.Empty;

        /// <summary>The ingredient's picture (menu, pizza, order bubble, unlock panel).</summary>
        public Sprite? toppingSprite;

        /// <summary>A label; locks live in the player record.</summary>
        public bool isLock;
    }
}
