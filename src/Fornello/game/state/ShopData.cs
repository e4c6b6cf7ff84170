using Engine.Drawing;

/// <summary>
/// The decor catalogue: one entry per decor category, in <see cref="GameManager.ShopItemState"/> order. Item
/// numbers index the arrays of an entry; item 0 of every category is owned from the start.
/// </summary>
public sealed class ShopData
{
    /// <summary>The categories, indexed by <see cref="GameManager.ShopItemState"/>.</summary>
    public List<ItemData> itemDatas = [];

    /// <summary>One decor category.</summary>
    public sealed class ItemData
    {
        /// <summary>The category's kind; its name is the caption of the category's shop button.</summary>
        public ItemType itemType;

        /// <summary>Item names shown in the shop.</summary>
        public string[] itemName = [];

        /// <summary>Item pictures: shop, preview, gift panel and the restaurant itself.</summary>
        public Sprite?[] sprites = [];

        /// <summary>The picture of the category's shop button.</summary>
        public Sprite? categorySprite;

        /// <summary>Price in coins of each item.</summary>
        public int[] cost = [];
    }

    /// <summary>Kinds of decor; only the names are used, as captions. Not the category numbering.</summary>
    public enum ItemType
    {
        /// <summary>Clocks.</summary>
        Clock = 0,
        /// <summary>Chairs.</summary>
        Chair = 1,
        /// <summary>Walls.</summary>
        Wall = 2,
        /// <summary>Paintings.</summary>
        Painting = 3,
        /// <summary>Lamps.</summary>
        Lamp = 4,
        /// <summary>Trees.</summary>
        Tree = 5,
        /// <summary>Tables.</summary>
        Table = 6,
        /// <summary>Floors.</summary>
        Floor = 7,
        /// <summary>Doors.</summary>
        Door = 8,
        /// <summary>Left windows.</summary>
        LeftWindows = 9,
        /// <summary>Right windows.</summary>
        RightWindows = 10,
    }
}
