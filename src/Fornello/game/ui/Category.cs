using Engine.Core;
using Engine.Drawing;
using Orb;

/// <summary>
/// One tab of the decor shop's category bar. Every tab turns tappable on a category change and the tapped one then
/// turns itself off, so the tab of the category shown is the only one that cannot be tapped (and looks picked).
/// </summary>
public sealed class Category : Component
{
    /// <summary>The tab's button.</summary>
    public ButtonBase? button;

    /// <summary>The category's caption.</summary>
    public Text? name;

    /// <summary>The category's picture.</summary>
    public Image? itemImage;

    /// <summary>The decor category number, 0 to 10.</summary>
    public int catId;

    /// <summary>The tab's face, which shows whether it is the picked tab.</summary>
    public Image? background;

    /// <summary>The face of a tab that can be tapped.</summary>
    public Sprite? normalLook;

    /// <summary>The face of the picked tab.</summary>
    public Sprite? pickedLook;

    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    private readonly BusListeners _listeners;

    public Category() => _listeners = new BusListeners()
        .On<EventKey.OnChangeCategory>(OnChangeCat);

    protected override void OnFirstRun() => button?.onClick.AddListener(OnButtonClick);

    protected override void OnEnabled() => _listeners.Add();

    protected override void OnDisabled() => _listeners.Remove();

    /// <summary>Gives the tab its caption, category number and picture.</summary>
    public void Init(string _name, int _id, Sprite? _sprite)
    {
        if (name != null) name.Value = _name;
        catId = _id;
        if (itemImage != null) itemImage.Sprite = _sprite;
    }

    /// <summary>Tells everyone the category changed, then leaves this tab untappable.</summary>
    public void OnButtonClick()
    {
        Bus.Dispatch(new EventKey.OnChangeCategory(catId));
        SetTappable(false);
    }

    /// <summary>Another category (or this one) was picked: the tab can be tapped again.</summary>
    public void OnChangeCat() => SetTappable(true);

    private void SetTappable(bool tappable)
    {
        if (button != null) button.interactable = tappable;
        if (background != null) background.Sprite = tappable ? normalLook : pickedLook;
    }
}
