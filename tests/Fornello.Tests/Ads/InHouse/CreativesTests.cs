/*
 * Follows an ad from the server's list through its downloads to the screen, and checks the
 * fallback: one complete ad kept on disk and in the preferences so that the next run can show
 * something without a server. KivAdsManager fetches the list, downloads each ad's parts, keeps the
 * first complete ad and answers the shows. Tests about a later run build two KivWorlds on one data
 * directory, which is all they share, and delete it at the end. A server that is down is played by
 * the URL of a LoopbackServer already closed, and it comes back when the config is pointed at a
 * new FakeAdServer.
 */
using Engine.Audio;
using Orb.Ads;
using Orb.Ads.Format;
using Orb.Common;

namespace Fornello.Tests.Ads.InHouse;

public class CreativesTests
{
    [Fact]
    public void A_fresh_run_registers_fetches_downloads_every_ad_and_keeps_the_first_complete_one_as_the_fallback()
    {
        // The announced count differs from the number of ads, so AdCount below can be 4 only if it
        // is read from the reply and not taken from the list's length.
        using var server = new FakeAdServer(ads: 3, adCount: 4);
        using var kiv = new KivWorld(server.Url);
        int updates = 0;
        // Subscribed before the first step, so no raise can be missed.
        kiv.Kiv.UpdateAdsAssets += () => updates++;

        Assert.False(kiv.Kiv.HasAds);
        kiv.StepUntilAllAble(3);

        Assert.True(kiv.Kiv.HasAdsFromServer);
        Assert.Equal(4, kiv.Kiv.AdCount);
        Assert.Equal(1, updates);
        // "/api/v1/token/" splits into an empty part, "api", "v1", "token" and an empty part, so
        // index 3 is the command.
        Assert.Equal(["token", "ad-get"], server.Server.Hits.Where(h => h.Path.StartsWith("/api/", StringComparison.Ordinal)).Select(h => h.Path.Split('/')[3]));
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(FakeAdServer.Video(i), File.ReadAllBytes(Path.Combine(kiv.Data, "temp_video_" + i + ".mp4")));
            Assert.Equal(FakeAdServer.Title(i), kiv.Kiv.ListAdAssets![i].NameGame);
        }
        // Which ad completes first depends on the downloads, so its position is looked up by the
        // kept title. FindIndex gives -1 for an unknown title, which the range check catches. All
        // other kept parts must then belong to that same ad.
        var kept = Array.FindIndex(kiv.Kiv.ListAdAssets!, a => a.NameGame == kiv.World.Preferences.GetString(ConstValue.DefaultTitleKey));
        Assert.InRange(kept, 0, 2);
        Assert.Equal(FakeAdServer.Install(kept), kiv.World.Preferences.GetString(ConstValue.DefaultUrlGameKey));
        Assert.Equal(FakeAdServer.Video(kept), File.ReadAllBytes(Path.Combine(kiv.Data, "default_video.mp4")));
        Assert.True(Engine.Pictures.PictureCodec.TryDecode(File.ReadAllBytes(Path.Combine(kiv.Data, "default_icon.png")), out var icon, out _));
        // The fake pictures carry their position in their width: ad 2 has an icon of 18x16 and a
        // banner of 66x32. A fallback mixed from two ads would show here.
        Assert.Equal((16 + kept, 16), (icon.Width, icon.Height));
        Assert.True(Engine.Pictures.PictureCodec.TryDecode(File.ReadAllBytes(Path.Combine(kiv.Data, "default_banner.png")), out var banner, out _));
        Assert.Equal((64 + kept, 32), (banner.Width, banner.Height));
        Assert.Contains("Request ads assets success: " + kept, kiv.Info);
        Assert.Empty(kiv.Errors);
        // Downloads and writes must leave no half-finished files behind.
        Assert.Empty(Directory.GetFiles(kiv.Data, "*.download"));
        Assert.Empty(Directory.GetFiles(kiv.Data, "*.tmp"));
    }

    [Fact]
    public void The_ad_at_position_2_finishing_first_becomes_the_fallback_with_its_own_video_and_the_update_is_raised_once()
    {
        using var server = new FakeAdServer(ads: 3);
        // Holds back the videos of ads 0 and 1, so that ad 2 is certain to be the first complete
        // one.
        var release = new TaskCompletionSource();
        for (int i = 0; i < 2; i++)
        {
            // Taken into a local of this pass because the handler runs later, when the loop
            // variable has already moved on.
            var video = FakeAdServer.Video(i);
            server.Server.Route(FakeAdServer.VideoPath(i), async context =>
            {
                await release.Task.WaitAsync(server.Server.Stopping);
                await LoopbackServer.Write(context, 200, "video/mp4", video);
            });
        }
        using var kiv = new KivWorld(server.Url);
        int updates = 0;
        kiv.Kiv.UpdateAdsAssets += () => updates++;

        // One complete ad makes the assets able, but its files are still being copied while
        // IsKeepingFallback is true, so both are awaited before the disk is read.
        kiv.StepUntil(() => kiv.Kiv.IsAdsAssetsAble && !kiv.Kiv.IsKeepingFallback, "the first complete ad kept");

        Assert.Equal([false, false, true], kiv.Kiv.ListAdAssets!.Select(a => a.Able));
        Assert.Equal(FakeAdServer.Title(2), kiv.World.Preferences.GetString(ConstValue.DefaultTitleKey));
        Assert.Equal(FakeAdServer.Install(2), kiv.World.Preferences.GetString(ConstValue.DefaultUrlGameKey));
        Assert.Equal(FakeAdServer.Video(2), File.ReadAllBytes(Path.Combine(kiv.Data, ConstValue.DefaultVideoClipPath)));
        Assert.Same(kiv.Kiv.ListAdAssets![2], kiv.Kiv.GetAdAsset());
        Assert.Equal(1, updates);

        release.SetResult();
        kiv.StepUntilAllAble(3);
        // A few more frames, so that a second update or a second overwrite of the fallback would
        // have time to happen.
        kiv.Test.Step(10);

        Assert.Equal(1, updates);
        Assert.Equal(FakeAdServer.Title(2), kiv.World.Preferences.GetString(ConstValue.DefaultTitleKey));
        Assert.Equal(FakeAdServer.Video(2), File.ReadAllBytes(Path.Combine(kiv.Data, ConstValue.DefaultVideoClipPath)));
        // The fallback is written after ad 2 succeeds; Take(2) leaves out the successes of the two
        // late ads.
        Assert.Equal(["Request ads assets success: 2", "Override default assets"], kiv.Info.Where(l => l.StartsWith("Request ads assets success", StringComparison.Ordinal) || l == "Override default assets").Take(2));
        Assert.Single(kiv.Info, l => l == "Override default assets");
        // Every complete ad is now picked at random.
        var picked = Enumerable.Range(0, 60).Select(_ => kiv.Kiv.GetAdAsset()!.NameGame).ToHashSet();
        // With even picks, the chance that 60 draws miss one of three ads is about 3 * (2/3)^60,
        // far below one in a billion.
        Assert.Equal(3, picked.Count);
    }

    [Fact]
    public void The_fallback_kept_in_one_run_is_shown_at_once_in_the_next_without_a_server_each_show_asks_again_and_server_ads_follow_when_it_is_back()
    {
        // Both runs get this directory, so the files and preferences kept by the first are found
        // by the second.
        var data = Directory.CreateTempSubdirectory("fornello-kiv-").FullName;
        try
        {
            string kept;
            // The block disposes the first world and its server before the second world opens the
            // same directory.
            using (var server = new FakeAdServer(ads: 3))
            using (var first = new KivWorld(server.Url, dataDirectory: data))
            {
                first.StepUntilAllAble(3);
                kept = first.World.Preferences.GetString(ConstValue.DefaultTitleKey);
            }

            string gone;
            // Opened and closed at once: the URL is well formed, but nothing listens there any
            // more.
            using (var closed = new LoopbackServer()) gone = closed.Url;
            using var second = new KivWorld(gone, dataDirectory: data);
            // Titles read "Game 0", "Game 1" and so on, so the number after the prefix tells which
            // ad was kept and what its other parts must be.
            int keptIndex = int.Parse(kept["Game ".Length..], System.Globalization.CultureInfo.InvariantCulture);

            // Checked before any step: the fallback is loaded while the world is being built, so
            // it can be shown from the first frame.
            Assert.True(second.Kiv.IsDefaultAssetsAble);
            Assert.True(second.Kiv.HasAds);
            Assert.False(second.Kiv.HasAdsFromServer);
            Assert.True(second.Ads.HasInters);
            Assert.Contains("Load default asset success", second.Info);
            var fallback = second.Kiv.DefaultAssets!;
            Assert.Equal((kept, FakeAdServer.Install(keptIndex)), (fallback.NameGame, fallback.UrlGame));
            Assert.Equal(new System.Numerics.Vector2(16 + keptIndex, 16), fallback.Icon!.Size);
            Assert.Equal(Path.Combine(data, ConstValue.DefaultVideoClipPath), fallback.FullPathVideoClip);

            // Lets the fetch made by start-up fail first, so that it is not taken for one made by
            // a show.
            second.StepUntil(() => second.Info.Contains("Updating user data fail: Cannot connect to destination host"), "the start-up fetch to fail");
            var answers = new List<bool>();
            int Asks() => second.Info.Count(l => l == "Updating user data ...");
            for (int show = 1; show <= 3; show++)
            {
                second.StepUntil(() => !second.Kiv.IsRequestingInfor, "no fetch under way");
                // Counted right before the show with no step between, so a timed retry cannot slip
                // in and the one extra request must come from the show.
                int asked = Asks();
                Assert.True(second.Kiv.ShowInterstitial(answers.Add));
                Assert.Equal(asked + 1, Asks());
                Assert.Same(fallback, second.Kiv.InterAds!.ShownAd);
                second.StepUntil(() => !second.Kiv.IsRequestingInfor, "show " + show + "'s fetch to fail");
                // The close button is tapped only after the closing time has passed; that tap
                // gives the interstitial its answer of true.
                second.Test.StepSeconds(InterstitialsAdsFormat.closeTime + 0.2f);
                second.Test.Tap(second.Kiv.InterAds.closeBtn!.Object);
            }
            Assert.Equal([true, true, true], answers);
            Assert.False(second.Kiv.HasAdsFromServer);

            using var back = new FakeAdServer(ads: 2);
            // Changing the config is enough, as the next fetch uses the new addresses. The show
            // below starts that fetch.
            second.Config.urlDev = back.Api;
            second.Config.geolocationUrl = back.Url + "/json/";
            Assert.True(second.Kiv.ShowRewardVideo(null, null));
            // The fallback is on screen, so the new one is kept only once it closes.
            second.StepUntil(() => second.Kiv.ListAdAssets is { } list && list.Length == 2 && list.All(a => a.Able), "the server ads");
            Assert.True(second.Kiv.HasAdsFromServer);
            // Once server ads are complete they are chosen over the fallback.
            Assert.NotSame(fallback, second.Kiv.GetAdAsset());
        }
        finally
        {
            // The worlds and servers declared inside the try block are disposed before this runs,
            // so they no longer use the directory.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_fallback_on_screen_keeps_its_video_file_until_it_closes_and_the_new_fallback_takes_the_file_after()
    {
        var data = Directory.CreateTempSubdirectory("fornello-kiv-").FullName;
        try
        {
            using (var server = new FakeAdServer(ads: 1))
            using (var first = new KivWorld(server.Url, dataDirectory: data))
                first.StepUntilAllAble(1);
            var video = Path.Combine(data, ConstValue.DefaultVideoClipPath);
            // Gives the old video a content that is easy to recognise, so that any overwrite shows
            // when the file is read again.
            File.WriteAllText(video, "the video of the last run's fallback");

            string gone;
            using (var closed = new LoopbackServer()) gone = closed.Url;
            using var second = new KivWorld(gone, dataDirectory: data);
            second.StepUntil(() => second.Info.Contains("Updating user data fail: Cannot connect to destination host"), "the start-up fetch to fail");
            using var back = new FakeAdServer(ads: 2);
            second.Config.urlDev = back.Api;
            second.Config.geolocationUrl = back.Url + "/json/";
            // Null means no answer yet. The closed callback sets false only if success has not
            // already set true, so the value tells a reward from a plain close.
            bool? rewarded = null;
            Assert.True(second.Kiv.ShowRewardVideo(() => rewarded = true, () => rewarded ??= false));
            Assert.Same(second.Kiv.DefaultAssets, second.Kiv.VideoRewardAds!.ShownAd);
            second.StepUntil(() => second.Kiv.ListAdAssets is { } list && list.Length == 2 && list.All(a => a.Able), "the server ads");
            Assert.True(second.Kiv.VideoRewardAds.IsShowing);

            // Every server ad is complete, yet keeping the new fallback is still pending, because
            // the screen is playing the very file it would replace.
            Assert.True(second.Kiv.IsKeepingFallback);
            Assert.Equal("the video of the last run's fallback", File.ReadAllText(video));

            second.Test.StepSeconds(VideoRewardAdsFormat.closeTime + 0.5f);
            // Closes the screen through its own handler, past the closing time, so the reward is
            // due. Only now may the video file be replaced.
            second.Kiv.VideoRewardAds.Callback_OnClickCloseAds();
            second.StepUntil(() => !second.Kiv.IsKeepingFallback, "the new fallback to be kept");

            Assert.True(rewarded);
            var kept = second.World.Preferences.GetString(ConstValue.DefaultTitleKey);
            int keptIndex = int.Parse(kept["Game ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            // Title and video must come from the same server ad, so the position read from the
            // title picks the bytes to compare.
            Assert.Equal(FakeAdServer.Video(keptIndex), File.ReadAllBytes(video));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_run_that_finds_no_server_asks_again_along_the_table_and_takes_the_server_ads_once_it_is_up_without_any_show()
    {
        string gone;
        using (var closed = new LoopbackServer()) gone = closed.Url;
        using var kiv = new KivWorld(gone);
        // Reads the log afresh on each call, so the waiting condition below sees new lines.
        string[] Asks() => kiv.Info.Where(l => l.StartsWith("Will ask for the ads again", StringComparison.Ordinal)).ToArray();

        // Longer frames get through the waits of 2 and 5 seconds in fewer steps. The third failure
        // announces the next wait, 10 seconds, which has not yet passed when this returns.
        kiv.StepUntil(() => Asks().Length == 3, "three failed fetches", frame: 0.1f);
        Assert.Equal(["Will ask for the ads again after 2s", "Will ask for the ads again after 5s", "Will ask for the ads again after 10s"], Asks());
        Assert.Equal(3, kiv.Info.Count(l => l == "Updating user data fail: Cannot connect to destination host"));

        // The server comes up during the third wait, so the fourth request is the first that can
        // reach it.
        using var server = new FakeAdServer(ads: 1);
        kiv.Config.urlDev = server.Api;
        kiv.Config.geolocationUrl = server.Url + "/json/";
        kiv.StepUntilAllAble(1);

        Assert.True(kiv.Kiv.HasAdsFromServer);
        // Three failed requests and the one that succeeded.
        Assert.Equal(4, kiv.Info.Count(l => l == "Updating user data ..."));
        // No ad screen was ever made under the manager, so the ads came from the timed retry and
        // not from a show.
        Assert.Null(kiv.Kiv.Object.Children.FirstOrDefault(c => c.Name.Contains("ads", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each case starts from a complete fallback written by hand and takes away exactly one part: a
    /// file, or a key in the preferences.
    /// </summary>
    [Theory]
    [InlineData("default_icon.png")]
    [InlineData("default_banner.png")]
    [InlineData("default_video.mp4")]
    [InlineData("default_title_kiv")]
    [InlineData("default_url_kiv")]
    public void A_fallback_with_a_part_missing_is_not_offered_and_the_log_names_the_part(string missing)
    {
        var data = Directory.CreateTempSubdirectory("fornello-kiv-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(data, "default_icon.png"), FakeAdServer.Icon(0));
            File.WriteAllBytes(Path.Combine(data, "default_banner.png"), FakeAdServer.BannerPicture(0));
            File.WriteAllBytes(Path.Combine(data, "default_video.mp4"), FakeAdServer.Video(0));
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{"Ints":{},"Strings":{"default_title_kiv":"Game 0","default_url_kiv":"https://store.example/game0"}}""");
            // A preference is removed by renaming its key to "other", which leaves the JSON
            // readable, so the run fails on the missing key and not on a broken file.
            if (missing.EndsWith("_kiv", StringComparison.Ordinal)) File.WriteAllText(Path.Combine(data, "prefs.json"), File.ReadAllText(Path.Combine(data, "prefs.json")).Replace("\"" + missing + "\"", "\"other\"", StringComparison.Ordinal));
            else File.Delete(Path.Combine(data, missing));
            string gone;
            using (var closed = new LoopbackServer()) gone = closed.Url;

            using var kiv = new KivWorld(gone, dataDirectory: data);

            var part = missing switch
            {
                "default_icon.png" => "Icon",
                "default_banner.png" => "Banner",
                "default_video.mp4" => "Video",
                "default_title_kiv" => "Title",
                _ => "Url install",
            };
            // Compared as the whole list of such lines: only the missing part is named and no
            // success is logged.
            Assert.Equal(["Load default asset fail: " + part], kiv.Info.Where(l => l.StartsWith("Load default asset", StringComparison.Ordinal)));
            Assert.False(kiv.Kiv.HasAds);
            Assert.False(kiv.Kiv.ShowInterstitial(null));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void An_empty_ad_list_downloads_nothing_and_server_ads_stay_off()
    {
        using var server = new FakeAdServer(ads: 0);
        using var kiv = new KivWorld(server.Url);
        var answers = new List<string>();

        kiv.StepUntil(() => kiv.Kiv.IsInforAdsAble, "the ad list");
        // Time in which a download would show up, if an empty list started one.
        kiv.Test.StepSeconds(2);
        Assert.False(kiv.Kiv.ShowInterstitial(shown => answers.Add("finished:" + shown)));
        Assert.False(kiv.Kiv.ShowRewardVideo(() => answers.Add("success"), () => answers.Add("closed")));
        kiv.Test.StepSeconds(2);

        // Both shows are answered even with nothing to show, and the reward show closes without
        // granting anything.
        Assert.Equal(["finished:False", "closed"], answers);
        Assert.Empty(kiv.Kiv.ListAdAssets!);
        Assert.False(kiv.Kiv.HasAds);
        Assert.DoesNotContain(server.Server.Hits, h => h.Path.StartsWith("/files/", StringComparison.Ordinal));
        // Two shows later there is still a single request: a list that arrived empty counts as an
        // answer, and a show does not ask for it again.
        Assert.Single(server.Server.HitsOn("/api/v1/ad-get/"));
        Assert.Contains("Show failed: ad not ready. Invoke callback.", kiv.Messages.Select(m => m.Replace("<color=green>Ads log [Interstitial]:</color> ", "", StringComparison.Ordinal)));
        Assert.Contains("<color=green>Ads log [RewardVideo]:</color> Show failed: ad not ready. Invoke onClosed callback.", kiv.Messages);
        // With no complete ad there is nothing to keep for the next run.
        Assert.False(File.Exists(Path.Combine(kiv.Data, ConstValue.DefaultIconPath)));
    }

    [Fact]
    public void The_screens_come_from_the_landscape_templates_under_the_manager_and_each_is_made_once_and_reused()
    {
        using var server = new FakeAdServer(ads: 1);
        using var kiv = new KivWorld(server.Url);
        kiv.StepUntilAllAble(1);
        var answers = new List<string>();

        Assert.True(kiv.Kiv.ShowInterstitial(shown => answers.Add("finished:" + shown)));
        Assert.True(kiv.Kiv.ShowRewardVideo(() => answers.Add("success"), () => answers.Add("closed")));
        // Being shown is not yet an answer; the callbacks wait for the player to close the
        // screens.
        Assert.Empty(answers);
        Assert.Contains("<color=green>Ads log [Interstitial]:</color> Show start..", kiv.Messages);
        Assert.Contains("<color=green>Ads log [RewardVideo]:</color> Show start...", kiv.Messages);
        var inter = kiv.Kiv.InterAds!;
        var video = kiv.Kiv.VideoRewardAds!;
        Assert.Equal(InterstitialsAdsFormat.TemplateLandscape, inter.Object.Name);
        Assert.Equal(VideoRewardAdsFormat.TemplateLandscape, video.Object.Name);
        Assert.Same(kiv.Kiv.Object, inter.Object.Parent);
        Assert.Same(kiv.Kiv.Object, video.Object.Parent);
        Assert.Same(kiv.Kiv.ListAdAssets![0], inter.ShownAd);
        Assert.Same(kiv.Kiv.ListAdAssets[0], video.ShownAd);
        // Long enough for both close buttons but too short for the reward, which is why "success"
        // is missing from the answers below.
        kiv.Test.StepSeconds(7f);
        kiv.Test.Tap(video.closeBtn!.Object);
        // Closing a reward video early first asks for confirmation, and the callback comes only
        // after this second tap. The interstitial needs just one.
        kiv.Test.Tap(video.stopAdsPopup!.StopBtn!.Object);
        kiv.Test.Tap(inter.closeBtn!.Object);
        Assert.Equal(["closed", "finished:True"], answers);

        // Goes through the facade this time and must bring back the same screen object; the two
        // Single checks would fail if a second copy were made.
        kiv.Ads.ShowRewardVideo(() => answers.Add("success"), () => answers.Add("closed"));
        Assert.True(video.IsShowing);
        Assert.Single(kiv.Kiv.Object.Children, c => c.Name == VideoRewardAdsFormat.TemplateLandscape);
        Assert.Single(kiv.Kiv.Object.Children, c => c.Name == InterstitialsAdsFormat.TemplateLandscape);
    }

    [Fact]
    public void A_show_while_the_same_screen_is_up_answers_the_one_on_screen_first_so_each_show_is_answered_once()
    {
        using var server = new FakeAdServer(ads: 1);
        using var kiv = new KivWorld(server.Url);
        kiv.StepUntilAllAble(1);
        var answers = new List<string>();

        kiv.Kiv.ShowRewardVideo(() => answers.Add("success 1"), () => answers.Add("closed 1"));
        kiv.Test.StepSeconds(2f);
        kiv.Kiv.ShowRewardVideo(() => answers.Add("success 2"), () => answers.Add("closed 2"));
        // The second show ends the first inside the call. Only two seconds had passed, so the
        // first is closed without a reward.
        Assert.Equal(["closed 1"], answers);
        // The closing time is waited out in full for the second show, which earns its reward with
        // no help from the first.
        kiv.Test.StepSeconds(VideoRewardAdsFormat.closeTime + 0.3f);
        kiv.Test.Tap(kiv.Kiv.VideoRewardAds!.closeBtn!.Object);

        Assert.Equal(["closed 1", "success 2", "closed 2"], answers);
        // Two shows but one close must still leave the game at normal speed with its sound on.
        Assert.Equal(1f, kiv.World.Time.TimeScale);
        Assert.False(kiv.World.Audio.Paused);
    }

    [Fact]
    public void On_a_portrait_screen_the_portrait_templates_are_used()
    {
        using var server = new FakeAdServer(ads: 1);
        // Taller than wide, which selects the portrait templates; the device record reports the
        // size as width, then height.
        using var kiv = new KivWorld(server.Url, width: 1080, height: 1920);
        kiv.StepUntilAllAble(1);

        Assert.True(kiv.Kiv.ShowInterstitial(null));
        Assert.True(kiv.Kiv.ShowRewardVideo(null, null));

        Assert.Equal(InterstitialsAdsFormat.TemplatePortrait, kiv.Kiv.InterAds!.Object.Name);
        Assert.Equal(VideoRewardAdsFormat.TemplatePortrait, kiv.Kiv.VideoRewardAds!.Object.Name);
        Assert.Equal("1080x1920", KivAdsNetworking.DataPost!.Screen_resolution);
    }

    [Fact]
    public void With_the_network_blocked_nothing_is_fetched_an_interstitial_answers_false_and_a_reward_is_granted()
    {
        using var server = new FakeAdServer(ads: 1);
        // Here the config switches the network off, unlike a server that has no ads: the reward is
        // granted at once with "success" and no "closed", so blocking ads does not cost the player
        // the reward.
        using var kiv = new KivWorld(server.Url, configure: c => c.isBlockAds = true);
        var answers = new List<string>();

        kiv.Test.StepSeconds(2);
        Assert.False(kiv.Kiv.ShowInterstitial(shown => answers.Add("finished:" + shown)));
        Assert.False(kiv.Kiv.ShowRewardVideo(() => answers.Add("success"), () => answers.Add("closed")));
        kiv.Test.StepSeconds(2);

        Assert.Equal(["finished:False", "success"], answers);
        Assert.Empty(server.Server.Hits);
        // Even the log of failed defaults is missing, so a blocked manager does not try to load
        // the kept fallback.
        Assert.Empty(kiv.Info);
        Assert.False(kiv.Kiv.HasAds);
    }

    [Fact]
    public void The_game_starts_with_the_in_house_manager_behind_the_facade()
    {
        using var test = new Engine.Headless.TestWorld();
        var host = test.World.CreateObject("host");

        // The product's default and the facade's factory must both yield the in-house manager, so
        // that neither falls back to another source unnoticed.
        Assert.IsType<KivAdsManager>(TestDefaults.ProductKivAds(host));
        Assert.IsType<KivAdsManager>(AdsSources.InHouseManager(host));
    }
}
