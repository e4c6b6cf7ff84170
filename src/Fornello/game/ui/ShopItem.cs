using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Orb;

/// <summary>
/// One item card of the decor shop: the item's picture and name, and a button that shows the price with a coin
/// (locked), "Choose" (owned) or "Using" (on display). Tapping the card opens the preview of the item.
/// </summary>
public sealed class ShopItem : Component
{
    /// <summary>The coloured faces of a shop button, one per state of the item; the card and the preview share them.</summary>
    public sealed class ButtonLooks
    {
        /// <summary>A locked item, to buy.</summary>
        public Sprite? buy;

        /// <summary>An owned item, to put on display.</summary>
        public Sprite? choose;

        /// <summary>The item on display.</summary>
        public Sprite? inUse;

        /// <summary>Puts the face of the item's state on <paramref name="face"/>.</summary>
        public void Dress(Image? face, int cost, bool isChoosing)
        {
            if (face == null) return;
            var look = cost != 0 ? buy : isChoosing ? inUse : choose;
            if (look != null) face.Sprite = look;
        }
    }

    /// <summary>Caption of a locked item's button.</summary>
    public const string BuyCaption = "Buy";

    /// <summary>Caption of the item on display.</summary>
    public const string UsingCaption = "Using";

    /// <summary>Caption of an owned item that is not on display.</summary>
    public const string ChooseCaption = "Choose";

    /// <summary>The item's name.</summary>
    public Text? nameText;

    /// <summary>The price, empty for an owned item.</summary>
    public Text? priceText;

    /// <summary>The button's caption.</summary>
    public Text? buttonText;

    /// <summary>Opens the preview.</summary>
    public ButtonBase? buyButton;

    /// <summary>The item's picture.</summary>
    public Image? itemImage;

    /// <summary>The coin next to the price.</summary>
    public SceneObject? coin;

    /// <summary>The price in coins; 0 for an owned item.</summary>
    public int cost;

    /// <summary>The item's index in its category.</summary>
    public int id;

    /// <summary>The decor category number.</summary>
    public int idType;

    /// <summary>The item is on display.</summary>
    public bool isChoosing;

    /// <summary>The button's face, coloured by the item's state.</summary>
    public Image? buttonFace;

    /// <summary>The faces to colour it with.</summary>
    public ButtonLooks looks = new();

    /// <summary>A mark on the card of the item on display.</summary>
    public SceneObject? usingMark;

    /// <summary>The box the item's picture is fitted into, in the card's units.</summary>
    public Vector2 pictureBox = new(220f, 220f);

    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    protected override void OnFirstRun() => buyButton?.onClick.AddListener(OnBuyClick);

    /// <summary>Shows item <paramref name="_id"/> of category <paramref name="_idType"/> as a locked item at <paramref name="price"/>.</summary>
    public void InitItem(int _id, string name, Sprite? sprite, int price, int _idType)
    {
        id = _id;
        idType = _idType;
        cost = price;
        if (nameText != null) nameText.Value = name;
        if (priceText != null) priceText.Value = price.ToString(CultureInfo.InvariantCulture);
        if (itemImage != null)
        {
            itemImage.Sprite = sprite;
            itemImage.SetNativeSize();
            FitPicture(itemImage);
        }
        if (buttonText != null) buttonText.Value = BuyCaption;
        coin?.SetActive(true);
        usingMark?.SetActive(false);
        looks.Dress(buttonFace, cost, isChoosing);
    }

    /// <summary>Turns the card into an owned item's: no price, "Using" or "Choose".</summary>
    public void ChangeButton()
    {
        if (priceText != null) priceText.Value = string.Empty;
        coin?.SetActive(false);
        if (buttonText != null) buttonText.Value = isChoosing ? UsingCaption : ChooseCaption;
        usingMark?.SetActive(isChoosing);
        looks.Dress(buttonFace, 0, isChoosing);
    }

    /// <summary>Opens the preview, then tells it which item to show (it listens only while open).</summary>
    public void OnBuyClick()
    {
        HUDSystem.Instance.Show<PreviewChangePanel>(null, HUDSystem.ShowType.KeepCurrent);
        Bus.Dispatch(new EventKey.OnPreview(itemImage?.Sprite, idType, id, isChoosing, cost, buttonText?.Value ?? string.Empty));
    }

    // The picture keeps its natural proportions; its holder scales it into the card's picture box, so a wall and
    // a chair both fill the card.
    private void FitPicture(Image image)
    {
        var holder = image.Object.Parent;
        var size = image.Rect.Size;
        if (holder == null || holder == Object || size.X <= 0f || size.Y <= 0f) return;
        float scale = MathF.Min(pictureBox.X / size.X, pictureBox.Y / size.Y);
        holder.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
