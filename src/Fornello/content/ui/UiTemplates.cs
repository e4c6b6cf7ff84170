/*
 * Ties template paths to the methods that build them, so that other code can ask the resource
 * store for a panel by path. RegisterAll passes the build methods as delegates and calls none of
 * them itself, so no world is needed yet. A path has to be registered before something
 * instantiates it.
 */
using Engine.Resources;

/// <summary>
/// The one place that registers every panel template (and the ad popup, the ad screens and the grown-up gate) with
/// the resource store.
/// </summary>
public static class UiTemplates
{
    /// <summary>Registers the panel templates under "UI/&lt;panel class&gt;".</summary>
    public static void RegisterAll(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.RegisterTemplate(StartPanelTemplate.Path, StartPanelTemplate.Build);
        store.RegisterTemplate(IngamePanelTemplate.Path, IngamePanelTemplate.Build);
        store.RegisterTemplate(SettingPanelTemplate.Path, SettingPanelTemplate.Build);
        store.RegisterTemplate(NoticePanelTemplate.NoAdsPath, NoticePanelTemplate.BuildNoAds);
        store.RegisterTemplate(NoticePanelTemplate.NoMoneyPath, NoticePanelTemplate.BuildNoMoney);
        store.RegisterTemplate(UnlockToppingPanelTemplate.Path, UnlockToppingPanelTemplate.Build);
        store.RegisterTemplate(UnlockDecorPanelTemplate.Path, UnlockDecorPanelTemplate.Build);
        store.RegisterTemplate(DailyPanelTemplate.Path, DailyPanelTemplate.Build);
        store.RegisterTemplate(ShopPanelTemplate.Path, ShopPanelTemplate.Build);
        // ShopPanelTemplate.Build instantiates this path for the tab it clones, so it must be
        // registered by the time a shop is built. If Instantiate returns null there, the shop is
        // still built but panel.category stays unassigned.
        store.RegisterTemplate(ShopPanelTemplate.CategoryPath, ShopPanelTemplate.BuildCategory);
        store.RegisterTemplate(PreviewChangePanelTemplate.Path, PreviewChangePanelTemplate.Build);
        store.RegisterTemplate(TutorialPanelTemplate.Path, TutorialPanelTemplate.Build);
        store.RegisterTemplate(TutorialPanelTemplate.HintsPath, TutorialPanelTemplate.BuildHints);
        // From here on each class gets the store itself and does its own registering, so its paths
        // are not listed here.
        TutorialCanvasTemplate.Register(store);
        RewardInterPopupTemplate.Register(store);
        GrownUpGateTemplate.Register(store);
        KivAdsFormatTemplates.Register(store);
        CrossPromoTemplates.Register(store);
    }
}
