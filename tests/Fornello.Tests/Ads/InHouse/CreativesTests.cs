using Orb.Ads;
using Orb.Ads.Format;
using Orb.Common;

namespace Fornello.Tests.Ads.InHouse;

public class CreativesTests
{
    [Fact]
    public void A_fresh_run_registers_fetches_downloads_every_ad_and_keeps_the_first_complete_one_as_the_fallback()
    {
        using var server = new FakeAdServer(ads: 3, adCount: 4);
        using var kiv = new KivWorld(server.Url);
        int updates = 0;
        kiv.Kiv.UpdateAdsAssets += () => updates++;

        Assert.False(kiv.Kiv.HasAds);
        kiv.StepUntilAllAble(3);

        Assert.True(kiv.Kiv.HasAdsFromServer);
        Assert.Equal(4, kiv.Kiv.AdCount);
        Assert.Equal(1, updates);
        Assert.Equal(["token", "ad-get"], server.Server.Hits.Where(h => h.Path.StartsWith("/api/", StringComparison.Ordinal)).Select(h => h.Path.Split('/')[3]));
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(FakeAdServer.Video(i), File.ReadAllBytes(Path.Combine(kiv.Data, "temp_video_" + i + ".mp4")));
            Assert.Equal(FakeAdServer.Title(i), kiv.Kiv.ListAdAssets![i].NameGame);
        }
        var kept = Array.FindIndex(kiv.Kiv.ListAdAssets!, a => a.NameGame == kiv.World.Preferences.GetString(ConstValue.DefaultTitleKey));
        Assert.InRange(kept, 0, 2);
        Assert.Equal(FakeAdServer.Install(kept), kiv.World.Preferences.GetString(ConstValue.DefaultUrlGameKey));
        Assert.Equal(FakeAdServer.Video(kept), File.ReadAllBytes(Path.Combine(kiv.Data, "default_video.mp4")));
        Assert.True(Engine.Resources.PictureCodec.TryDecode(File.ReadAllBytes(Path.Combine(kiv.Data, "default_icon.png")), out var icon, out _));
        Assert.Equal((16 + kept, 16), (icon.Width, icon.Height));
        Assert.True(Engine.Resources.PictureCodec.TryDecode(File.ReadAllBytes(Path.Combine(kiv.Data, "default_banner.png")), out var banner, out _));
        Assert.Equal((64 + kept, 32), (banner.Width, banner.Height));
        Assert.Contains("Request ads assets success: " + kept, kiv.Info);
        Assert.Empty(kiv.Errors);
        Assert.Empty(Directory.GetFiles(kiv.Data, "*.download"));
        Assert.Empty(Directory.GetFiles(kiv.Data, "*.tmp"));
    }
}
