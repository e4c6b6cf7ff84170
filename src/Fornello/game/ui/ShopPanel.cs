using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Resources;
using Orb;

/// <summary>
/// The decor shop: a bar of category tabs built from the decor catalogue, and one card per item of the category
/// shown, each with its price or its owned state. A card opens the item's preview, where it is bought or put on
/// display. The content is scaled for the screen's shape when the shop is made and again whenever the window
/// changes shape.
/// </summary>
public sealed class ShopPanel : Panel
{
    /// <summary>Closes the shop.</summary>
    public ButtonBase? returnButton;

    /// <summary>The item cards; card k shows item k of the category shown.</summary>
    public ShopItem[] shopItemList = [];

    /// <summary>The shop's content, scaled for the screen's aspect ratio.</summary>
    public Transform? shopTrans;

    /// <summary>Parent of the category tabs.</summary>
    public SceneObject? categoryTrans;

    /// <summary>The tab cloned once per catalogue entry.</summary>
    public Category? category;

    /// <summary>The coin total.</summary>
    public Text? coinText;

    /// <summary>The decor catalogue, taken from the game state when the shop is made.</summary>
    public ShopData? data;

    /// <summary>The category shown.</summary>
    public int id;

    private const int CategoryCount = 11;

    private readonly List<Category> _tabs = [];

    private readonly BusListeners _listeners;

    public ShopPanel() => _listeners = new BusListeners()
        .On<EventKey.OnChangeCategory>(OnChangeCategory)
        .On<EventKey.OnChangeData>(InitItem)
        .On<EventKey.OnChangeDecor>(InitItem);

    /// <summary>The tabs made so far, one per catalogue entry.</summary>
    public IReadOnlyList<Category> Tabs => _tabs;

    protected override void OnCreated()
    {
        data = GameManager.Instance?.shopData;
        ScaleObject();
        var content = shopTrans?.Object.GetComponent<UiRect>();
        if (content != null) content.ParentSizeChanged += size => ScaleObject(size.X / size.Y);
    }

    protected override void OnFirstRun()
    {
        InitItem();
        returnButton?.onClick.AddListener(OnReturnClick);
    }

    protected override void OnEnabled()
    {
        Object.SetAsLastSibling();
        ShowCoins();
        _listeners.Add();
        InitCategories();
    }

    protected override void OnDisabled()
    {
        _listeners.Remove();
    }

    /// <summary>The content's scale for a screen of aspect ratio <paramref name="aspect"/>, or null for its design scale.</summary>
    public static float? ScaleFor(float aspect) => aspect switch
    {
        < 1.45f => 1.15f,
        < 2f => null,
        <= 2.3f => 0.9f,
        _ => 0.8f,
    };

    /// <summary>Scales the content for the screen's aspect ratio: bigger on squarer screens, smaller on very wide ones.</summary>
    public void ScaleObject() => ScaleObject(World.Camera.Aspect);

    private void ScaleObject(float aspect)
    {
        if (shopTrans == null || !float.IsFinite(aspect) || aspect <= 0f) return;
        World.Log.Info("Screen ratio: " + aspect.ToString(CultureInfo.InvariantCulture));
        float scale = ScaleFor(aspect) ?? 1f;
        shopTrans.LocalScale = new Vector3(scale, scale, scale);
    }

    /// <summary>Makes one tab per catalogue entry, in order; tabs made at an earlier opening stay as they are.</summary>
    public void InitCategories()
    {
        if (data == null || category == null || categoryTrans == null) return;
        int before = _tabs.Count;
        for (int i = _tabs.Count; i < data.itemDatas.Count; i++)
        {
            var tab = World.Resources.Instantiate(category.Object, categoryTrans)?.GetComponent<Category>();
            if (tab == null)
            {
                World.Log.Error("ShopPanel: the category tab could not be made");
                return;
            }
            tab.Object.SetActive(true);
            var entry = data.itemDatas[i];
            tab.Init(entry.itemType.ToString(), i, entry.categorySprite);
            _tabs.Add(tab);
        }
        if (_tabs.Count != before) categoryTrans.GetComponent<GridControlSize>()?.ResetAllItems();
    }

    /// <summary>Fills the cards with the items of category <see cref="id"/>: price and coin when locked, "Using" or "Choose" when owned.</summary>
    public void InitItem()
    {
        World.Log.Info("Init Item");
        ShowCoins();
        for (int k = 0; k < shopItemList.Length; k++) shopItemList[k].Object.SetActive(false);
        if ((uint)id >= CategoryCount) return;
        var state = GameManager.Instance;
        if (data == null || state == null || id >= data.itemDatas.Count)
        {
            World.Log.Warning("ShopPanel: no decor catalogue or game state; no item is shown");
            return;
        }
        var entry = data.itemDatas[id];
        var kind = (GameManager.ShopItemState)id;
        var locks = state.LockList(kind);
        var choose = state.ChooseArray(kind);
        for (int k = 0; k < entry.sprites.Length; k++)
        {
            if (k >= shopItemList.Length)
            {
                World.Log.Error("ShopPanel: category " + Number(id) + " has more items than the shop has cards");
                return;
            }
            var card = shopItemList[k];
            card.Object.SetActive(true);
            string name = k < entry.itemName.Length ? entry.itemName[k] : string.Empty;
            if (locks.Contains(k))
            {
                card.isChoosing = false;
                card.InitItem(k, name, entry.sprites[k], k < entry.cost.Length ? entry.cost[k] : 0, id);
            }
            else
            {
                card.InitItem(k, name, entry.sprites[k], 0, id);
                card.isChoosing = k < choose.Length && choose[k] == 1;
                card.ChangeButton();
            }
        }
    }

    /// <summary>A tab was tapped: its category's items are shown.</summary>
    public void OnChangeCategory(EventKey.OnChangeCategory category)
    {
        id = category.id;
        InitItem();
    }

    /// <summary>Closes the shop.</summary>
    public void OnReturnClick() => Hide();

    private void ShowCoins()
    {
        if (coinText != null) coinText.Value = LocalDataManager.Instance.userData.coin.ToString(CultureInfo.InvariantCulture);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
