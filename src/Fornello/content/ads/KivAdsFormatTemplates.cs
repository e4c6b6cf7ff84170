using Engine;
using Orb.Ads.Format;

/// <summary>
/// The four in-house ad screens, one per format and screen shape. For now each is the bare screen component, which
/// closes at once; the screens' pictures, video and buttons come with the formats themselves.
/// </summary>
public static class KivAdsFormatTemplates
{
    public static void Register(Engine.Resources.ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(InterstitialsAdsFormat.TemplatePortrait, world => Build<InterstitialsAdsFormat>(world, InterstitialsAdsFormat.TemplatePortrait));
        resources.RegisterTemplate(InterstitialsAdsFormat.TemplateLandscape, world => Build<InterstitialsAdsFormat>(world, InterstitialsAdsFormat.TemplateLandscape));
        resources.RegisterTemplate(VideoRewardAdsFormat.TemplatePortrait, world => Build<VideoRewardAdsFormat>(world, VideoRewardAdsFormat.TemplatePortrait));
        resources.RegisterTemplate(VideoRewardAdsFormat.TemplateLandscape, world => Build<VideoRewardAdsFormat>(world, VideoRewardAdsFormat.TemplateLandscape));
    }

    private static SceneObject Build<T>(World world, string name) where T : AdsFormatBase, new()
    {
        var root = world.CreateObject(name);
        root.AddComponent<T>();
        return root;
    }
}
