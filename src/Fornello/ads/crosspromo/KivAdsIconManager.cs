using System.Collections;
using Engine.Core;
using Engine.Drawing;

namespace Orb.Ads.CrossPromo;

/// <summary>
/// A row of up to three icons of the in-house network's ads, from the first positions of its list, or the
/// configured default icons while it has no complete ad yet; rebuilt when its first ad completes.
/// </summary>
public sealed class KivAdsIconManager : Component
{
    /// <summary>Icons shown at most.</summary>
    public const int MaxIcons = 3;

    /// <summary>Real seconds between the rebuild and the server icons.</summary>
    public const float ServerIconsDelay = 0.1f;

    private static readonly WaitRealSeconds Delay = new(ServerIconsDelay);

    /// <summary>Template of one icon, carrying an <see cref="ItemIconCrossPromo"/>.</summary>
    public string itemPre = string.Empty;

    /// <summary>Parent of the icons made.</summary>
    public SceneObject? contentIcons;

    /// <summary>The icons shown while there are no server ads.</summary>
    public List<Sprite> defaultIcons = [];

    /// <summary>The link of each default icon, in the same order.</summary>
    public List<string> defaultLink = [];

    /// <summary>The icons made.</summary>
    public List<ItemIconCrossPromo> itemIcons = [];

    private KivAdsManager? manager;
    private RoutineHandle building;
    private bool rebuildWhenShown;

    protected override void OnCreated()
    {
        itemIcons = [];
        manager = AdsManager.Instance.KivAdsControl as KivAdsManager;
        if (manager != null) manager.UpdateAdsAssets += InitListIcons;
        InitListIcons();
    }

    protected override void OnEnabled()
    {
        if (rebuildWhenShown) InitListIcons();
    }

    protected override void OnDestroyed()
    {
        if (manager != null) manager.UpdateAdsAssets -= InitListIcons;
    }

    /// <summary>Rebuilds the row: the default icons, or shortly after, the server ads' icons.</summary>
    public void InitListIcons()
    {
        Clear();
        building.Stop();
        if (manager is not { IsAdsAssetsAble: true })
        {
            LoadDefault();
            return;
        }
        // Hidden when the first ad completed (the title under the game): the row is built when it shows again.
        rebuildWhenShown = !Object.ActiveInHierarchy;
        if (!rebuildWhenShown) building = StartRoutine(ShowServerIcons());
    }

    /// <summary>Destroys every icon at once and starts a new empty list.</summary>
    public void Clear()
    {
        foreach (var item in itemIcons)
            if (item.IsAlive) item.Object.DestroyImmediate();
        itemIcons = [];
    }

    /// <summary>One icon per default picture, linked to the link at the same position.</summary>
    public void LoadDefault()
    {
        for (int i = 0; i < defaultIcons.Count; i++)
            Add(defaultIcons[i], i < defaultLink.Count ? defaultLink[i] : string.Empty);
    }

    private IEnumerator ShowServerIcons()
    {
        yield return Delay;
        // The first ads of the list, whether or not their own downloads are done.
        var ads = manager?.ListAdAssets;
        if (ads == null) yield break;
        for (int i = 0; i < ads.Length && itemIcons.Count < MaxIcons; i++)
        {
            if (ads[i] is { } ad) Add(ad.Icon, ad.UrlGame);
        }
    }

    private void Add(Sprite? picture, string link)
    {
        if (contentIcons == null) return;
        var made = Orb.Common.LoadSource.LoadObject(itemPre, contentIcons);
        var item = made?.GetComponentInChildren<ItemIconCrossPromo>(includeInactive: true);
        if (item == null)
        {
            AdsManager.LogError(ConstValue.KivAds, "Template \"" + itemPre + "\" has no " + nameof(ItemIconCrossPromo));
            made?.DestroyImmediate();
            return;
        }
        item.InitializeItem(picture, link);
        itemIcons.Add(item);
    }
}
