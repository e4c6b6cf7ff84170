using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Orb;
using Orb.Common;

/// <summary>
/// The shop itself: the decor the player has chosen, the coin label, the home and shop buttons, and the bursts
/// that greet a correct or a wrong order. The shop floor is played in front of it. It follows the game's events
/// from its first showing until it is destroyed, hidden or not.
/// </summary>
public sealed class IngamePanel : Panel
{
    /// <summary>The shop's decor pictures, one field per decor category.</summary>
    public class Decor
    {
        /// <summary>The back wall.</summary>
        public Image? wall;
        /// <summary>The floor.</summary>
        public Image? floor;
        /// <summary>Every chair of the shop; all show the chosen chair.</summary>
        public Image[] chair = [];
        /// <summary>Every table of the shop; all show the chosen table.</summary>
        public Image[] table = [];
        /// <summary>The plant.</summary>
        public Image? tree;
        /// <summary>The hanging lamp.</summary>
        public Image? lamp;
        /// <summary>The painting.</summary>
        public Image? painting;
        /// <summary>The clock.</summary>
        public Image? clock;
        /// <summary>The door.</summary>
        public Image? door;
        /// <summary>The window left of the counter.</summary>
        public Image? leftWindow;
        /// <summary>The window right of the counter.</summary>
        public Image? rightWindow;

        /// <summary>
        /// Shows a picture on every image of a decor category: at the picture's own size, except on the wall and the
        /// floor, which keep the size of their place.
        /// </summary>
        /// <returns>False when the number is not a decor category; nothing changes then.</returns>
        public bool Show(int category, Sprite picture)
        {
            switch ((GameManager.ShopItemState)category)
            {
                case GameManager.ShopItemState.chair: ShowAll(chair, picture); break;
                case GameManager.ShopItemState.clock: ShowOne(clock, picture, true); break;
                case GameManager.ShopItemState.lamp: ShowOne(lamp, picture, true); break;
                case GameManager.ShopItemState.painting: ShowOne(painting, picture, true); break;
                case GameManager.ShopItemState.tree: ShowOne(tree, picture, true); break;
                case GameManager.ShopItemState.wall: ShowOne(wall, picture, false); break;
                case GameManager.ShopItemState.table: ShowAll(table, picture); break;
                case GameManager.ShopItemState.floor: ShowOne(floor, picture, false); break;
                case GameManager.ShopItemState.door: ShowOne(door, picture, true); break;
                case GameManager.ShopItemState.leftWindow: ShowOne(leftWindow, picture, true); break;
                case GameManager.ShopItemState.rightWindow: ShowOne(rightWindow, picture, true); break;
                default: return false;
            }
            return true;
        }

        private static void ShowAll(Image[] images, Sprite picture)
        {
            for (int i = 0; i < images.Length; i++) ShowOne(images[i], picture, true);
        }

        private static void ShowOne(Image? image, Sprite picture, bool naturalSize)
        {
            if (image == null) return;
            image.Sprite = picture;
            image.Enabled = true;
            if (naturalSize) image.SetNativeSize();
        }
    }

    private const int CategoryCount = 11;

    /// <summary>The coin total.</summary>
    public Text? coinText;

    /// <summary>Shown while the kitchen is open.</summary>
    public SceneObject? returnIngameButton;

    /// <summary>The decor pictures.</summary>
    public Decor decor = new();

    /// <summary>Back to the title screen.</summary>
    public ButtonBase? homeButton;

    /// <summary>Opens the decor shop.</summary>
    public ButtonBase? shopButton;

    /// <summary>Bursts for a correct order; one is played per order.</summary>
    public ParticleBurst[] effectCorrect = [];

    /// <summary>Bursts for a wrong order.</summary>
    public ParticleBurst[] effectWrong = [];

    /// <summary>The decor catalogue, taken from the game state at each showing.</summary>
    public ShopData? data;

    /// <summary>Where interstitials come from on the way home: the ads facade unless a test gives its own.</summary>
    internal GameManager.Interstitials Ads { get; set; } = GameManager.Interstitials.Facade;

    private readonly BusListeners _listeners;

    public IngamePanel() => _listeners = new BusListeners()
        .On<EventKey.OnChangeDecor>(ChangeItem)
        .On<EventKey.OnCorrectOrder>(OnCorrectOrder)
        .On<EventKey.OnWrongOrder>(OnWrongOrder)
        .On<EventKey.OnChangeData>(OnChangeData)
        .On<EventKey.OnCustomerClick>(StartGameplay)
        .On<EventKey.OnCompletePizza>(OnComplete)
        .On<EventKey.OnSessionBack>(OnComplete);

    protected override void OnFirstRun()
    {
        homeButton?.onClick.AddListener(OnHomeClick);
        shopButton?.onClick.AddListener(OnShopClick);
        _listeners.Add();
    }

    protected override void OnDestroyed()
    {
        _listeners.Remove();
    }

    protected override void OnEnabled()
    {
        data = GameManager.Instance?.shopData;
        // The label is otherwise written only when the data changes; a fresh showing starts from the record.
        ShowCoins();
        LoadCurrentDecorItem();
    }

    /// <summary>Puts the chosen item of every decor category on the scene, from the player's record.</summary>
    public void LoadCurrentDecorItem()
    {
        var state = GameManager.Instance;
        if (data == null || state == null)
        {
            World.Log.Warning("IngamePanel: no game state; the shop shows its built-in decor");
            return;
        }
        for (int category = 0; category < CategoryCount; category++)
        {
            int chosen = Array.IndexOf(state.ChooseArray((GameManager.ShopItemState)category), 1);
            if (chosen < 0)
            {
                World.Log.Warning("IngamePanel: nothing chosen in decor category " + Number(category));
                continue;
            }
            Put(category, Picture(category, chosen), chosen);
        }
    }

    /// <summary>
    /// A decor item was chosen in the shop: its picture goes on every image of its category. An item the category
    /// does not have changes nothing, as it changes nothing in the record.
    /// </summary>
    public void ChangeItem(EventKey.OnChangeDecor data)
    {
        if (!HasItem(data.id, data.idItem))
        {
            World.Log.Warning("IngamePanel: no decor item " + Number(data.idItem) + " in category " + Number(data.id));
            return;
        }
        Put(data.id, data.sprite, data.idItem);
    }

    /// <summary>One correct-order burst at the customer's order spot.</summary>
    public void OnCorrectOrder(EventKey.OnCorrectOrder data) => Burst(effectCorrect, data.pos);

    /// <summary>One wrong-order burst at the customer's order spot.</summary>
    public void OnWrongOrder(EventKey.OnWrongOrder data) => Burst(effectWrong, data.pos);

    /// <summary>After a purchase: the coin label and every decor picture from the record.</summary>
    public void OnChangeData()
    {
        ShowCoins();
        LoadCurrentDecorItem();
    }

    /// <summary>The kitchen has opened.</summary>
    public void StartGameplay() => returnIngameButton?.SetActive(true);

    /// <summary>The kitchen visit is over: the pizza is boxed or the kitchen was left.</summary>
    public void OnComplete() => returnIngameButton?.SetActive(false);

    /// <summary>Opens the decor shop over this screen.</summary>
    public void OnShopClick() => HUDSystem.Instance.Show<ShopPanel>(null, HUDSystem.ShowType.KeepCurrent);

    /// <summary>Back to the title screen, through an interstitial when one is ready. The shop floor stays as it is.</summary>
    public void OnHomeClick()
    {
        GoHome();
        if (Ads.HasInters())
            Ads.Show(_ => GoHome());
        else
            GoHome();
    }

    private void GoHome()
    {
        Hide();
        HUDSystem.Instance.Show<StartPanel>(null, HUDSystem.ShowType.KeepCurrent);
    }

    private void ShowCoins()
    {
        if (coinText != null) coinText.Value = LocalDataManager.Instance.userData.coin.ToString(CultureInfo.InvariantCulture);
    }

    private Sprite? Picture(int category, int item)
    {
        var categories = data!.itemDatas;
        var pictures = category < categories.Count ? categories[category].sprites : [];
        return (uint)item < (uint)pictures.Length ? pictures[item] : null;
    }

    private bool HasItem(int category, int item)
    {
        var categories = data?.itemDatas;
        return categories != null && (uint)category < (uint)categories.Count && (uint)item < (uint)categories[category].sprites.Length;
    }

    private void Put(int category, Sprite? picture, int item)
    {
        if (picture == null)
        {
            // A missing picture keeps what the place shows rather than leaving a hole in the shop.
            World.Log.Warning("IngamePanel: no picture for decor item " + Number(item) + " of category " + Number(category));
            return;
        }
        if (!decor.Show(category, picture))
            World.Log.Warning("IngamePanel: " + Number(category) + " is not a decor category");
    }

    private static void Burst(ParticleBurst[] bursts, Vector3 at)
    {
        if (bursts.Length == 0) return;
        var burst = RandomMaster.RandomInList(bursts);
        burst.Transform.Position = at;
        burst.Play();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
