using System.Globalization;
using Engine.Core;
using Engine.Drawing;
using Orb;

/// <summary>
/// The preview of one decor item: the item stands in a small copy of the shop, and one big button buys it (its
/// price with a coin), puts it on display ("Choose"), or does nothing when it is already on display ("Using").
/// </summary>
public sealed class PreviewChangePanel : Panel
{
    /// <summary>The pictures of the small shop, one field per decor category, as in the shop itself.</summary>
    public sealed class Decor : IngamePanel.Decor
    {
        /// <summary>Both windows together; the preview does not change them as one.</summary>
        public Image[] windows = [];
    }

    /// <summary>Buys, chooses, or does nothing.</summary>
    public ButtonBase? buyButton;

    /// <summary>Closes the preview.</summary>
    public ButtonBase? closeButton;

    /// <summary>The coin on the buy button.</summary>
    public SceneObject? coin;

    /// <summary>The buy button's caption: the price, "Choose" or "Using".</summary>
    public Text? buttonText;

    /// <summary>The small shop's pictures.</summary>
    public Decor decor = new();

    /// <summary>The previewed item is on display.</summary>
    public bool isChoosing;

    /// <summary>The previewed item's price; 0 when it is owned.</summary>
    public int cost;

    /// <summary>The previewed item's category.</summary>
    public int idType;

    /// <summary>The previewed item's index in its category.</summary>
    public int idItem;

    /// <summary>The previewed item's picture.</summary>
    public Sprite? itemSprite;

    /// <summary>The buy button's face, coloured like the card's button.</summary>
    public Image? buttonFace;

    /// <summary>The faces to colour it with.</summary>
    public ShopItem.ButtonLooks looks = new();

    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    private readonly BusListeners _listeners;

    public PreviewChangePanel() => _listeners = new BusListeners()
        .On<EventKey.OnPreview>(InitDataItem);

    protected override void OnFirstRun()
    {
        buyButton?.onClick.AddListener(OnButtonClick);
        closeButton?.onClick.AddListener(OnCloseClick);
    }

    protected override void OnEnabled()
    {
        Object.SetAsLastSibling();
        _listeners.Add();
    }

    protected override void OnDisabled() => _listeners.Remove();

    /// <summary>Takes the item a card sent and shows it.</summary>
    public void InitDataItem(EventKey.OnPreview data)
    {
        isChoosing = data.isChoosing;
        cost = data.cost;
        itemSprite = data.sprite;
        idType = data.id;
        idItem = data.idItem;
        if (buttonText != null) buttonText.Value = cost != 0 ? cost.ToString(CultureInfo.InvariantCulture) : data.buttonText;
        coin?.SetActive(cost != 0);
        looks.Dress(buttonFace, cost, isChoosing);
        ChangeItem();
    }

    /// <summary>Puts the previewed picture on the small shop's images of its category; the others stay as they were.</summary>
    public void ChangeItem()
    {
        if (itemSprite == null)
        {
            World.Log.Warning("PreviewChangePanel: no picture for decor item " + Number(idItem) + " of category " + Number(idType));
            return;
        }
        if (!decor.Show(idType, itemSprite))
            World.Log.Warning("PreviewChangePanel: " + Number(idType) + " is not a decor category");
    }

    /// <summary>
    /// Buys a locked item when the coins suffice, chooses an owned one, and leaves the item on display alone. The
    /// button then answers with what happened: coins paid, an item put up, too few coins, or a plain click.
    /// </summary>
    public void OnButtonClick()
    {
        Answer(SoundManager.Sfx.Button);
        if (isChoosing) return;
        if (cost != 0)
        {
            var record = LocalDataManager.Instance.userData;
            if (record.coin >= cost)
            {
                World.Log.Info("Item bought");
                record.coin -= cost;
                Answer(SoundManager.Sfx.Coin);
                Bus.Dispatch(new EventKey.OnBuyDecor(idItem));
            }
            else
            {
                World.Log.Info("Not enough money");
                Answer(SoundManager.Sfx.Sad);
                HUDSystem.Instance.Show<NoMoneyPanel>(null, HUDSystem.ShowType.KeepCurrent);
            }
        }
        else
        {
            World.Log.Info("item Choose");
            Answer(SoundManager.Sfx.Sparkle);
            Bus.Dispatch(new EventKey.OnChangeDecor(itemSprite, idType, idItem));
        }
        Hide();
    }

    // The button plays its sound after this tap's actions.
    private void Answer(SoundManager.Sfx sound)
    {
        if (buyButton != null) buyButton.clickSound = sound;
    }

    /// <summary>Closes the preview.</summary>
    public void OnCloseClick() => Hide();

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
