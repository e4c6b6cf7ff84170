/*
 * Plays the interstitial and the rewarded video through from show to close and checks what the
 * player sees, what the game gets back and what is reported. Each test makes a FormatWorld, shows
 * an ad, moves to a moment with StepTo, which counts from the show, and then taps or presses back.
 * Answers collects the callbacks in order, Analytics the events and Commands the posts to the fake
 * server. Posts and video preparation do not follow the fake clock, so tests step until they have
 * happened.
 */
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Drawing;
using Engine.Headless;
using Engine.Platform;
using Engine.Video;
using Orb.Ads;
using Orb.Ads.Format;

namespace Fornello.Tests.Ads.InHouse;

// The two in-house ad screens on the fake clock: countdowns, the stop dialog, the end, the game paused under them, taps
// that leave the game through the grown-up gate, and what each show reports.
public class FormatTests
{
    /// <summary>
    /// Throws when the label holds anything but a whole number, so a countdown with extra text
    /// fails the test.
    /// </summary>
    private static int Number(Text text) => int.Parse(text.Value, CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void The_interstitial_close_button_does_nothing_for_5_seconds_then_closes_the_ad_and_the_game_goes_on_as_before(float timeScale)
    {
        using var w = new FormatWorld();
        // Set before the show, because this is the value the ad has to put back. The countdown
        // must give the same numbers for all three scales, so it cannot depend on game time.
        w.World.Time.TimeScale = timeScale;
        float gameTime = w.World.Time.Time;

        w.ShowInter();
        var inter = w.Inter;
        var seconds = new List<int>();
        // Sampled in the middle of each second, away from the change of the label. The label
        // rounds the rest up: at 0.5 there are 4.5 seconds left and it reads 5, at 4.5 it reads 1.
        foreach (var t in new[] { 0.5f, 1.5f, 2.5f, 3.5f, 4.5f })
        {
            w.StepTo(t);
            seconds.Add(Number(inter.closeTimeText!));
        }
        Assert.Equal([5, 4, 3, 2, 1], seconds);
        Assert.True(inter.Object.ActiveInHierarchy);
        Assert.Equal(0f, w.World.Time.TimeScale);
        Assert.True(w.World.Audio.Paused);
        // Game time has not moved at all during the ad, whatever the scale was before.
        Assert.Equal(gameTime, w.World.Time.Time);

        // Just before the 5 seconds are over, a tap must still do nothing: no answer, no check
        // mark.
        w.StepTo(4.85f);
        w.Tap(inter.closeBtn!.Object);
        Assert.True(inter.IsShowing);
        Assert.False(inter.checkMarkCloseObj!.ActiveSelf);
        Assert.Empty(w.Answers);

        w.StepTo(5.2f);
        Assert.True(inter.checkMarkCloseObj.ActiveSelf);
        Assert.False(inter.closeTimeText!.Object.ActiveSelf);
        Assert.Equal(Color.White, inter.closeText!.Color);
        w.Tap(inter.closeBtn.Object);

        Assert.Equal(["finished:True"], w.Answers);
        Assert.False(inter.Object.ActiveInHierarchy);
        Assert.Equal(timeScale, w.World.Time.TimeScale);
        Assert.False(w.World.Audio.Paused);
    }

    [Fact]
    public void Sound_held_before_the_ad_stays_held_after_it()
    {
        using var w = new FormatWorld();
        // The ad pauses the sound itself, so it has to remember that it was already paused; simply
        // resuming at the end would break this.
        w.World.Audio.PauseAll(true);

        w.ShowInter();
        w.StepTo(5.2f);
        w.Tap(w.Inter.closeBtn!.Object);

        Assert.Equal(["finished:True"], w.Answers);
        Assert.True(w.World.Audio.Paused);
    }

    [Fact]
    public void The_back_action_closes_the_interstitial_only_once_it_may_be_closed_and_is_the_games_again_after_it()
    {
        using var w = new FormatWorld();
        int gameBacks = 0;
        // Counts the presses that get through to the game. Both presses during the ad, the ignored
        // one and the one that closes it, must be used up by the ad; only the third arrives here.
        w.World.BackPressed += () => gameBacks++;

        w.ShowInter();
        w.StepTo(3f);
        w.Back();
        Assert.True(w.Inter.IsShowing);
        w.StepTo(5.2f);
        w.Back();
        Assert.Equal(["finished:True"], w.Answers);
        Assert.Equal(0, gameBacks);
        w.Back();

        Assert.Equal(1, gameBacks);
    }

    // A tap on the close area at a moment of the countdown.
    [Theory]
    [InlineData(1f, RewardVideoState.UnCloseable, false)]
    [InlineData(4f, RewardVideoState.UnCloseable, false)]
    [InlineData(6f, RewardVideoState.Closeable, true)]
    [InlineData(29f, RewardVideoState.Closeable, true)]
    public void A_tap_on_the_rewarded_close_area_before_the_end_is_ignored_for_5_seconds_then_opens_the_stop_dialog(float at,
        RewardVideoState state, bool dialog)
    {
        using var w = new FormatWorld();
        w.ShowVideo();
        var video = w.Video;
        w.StepTo(at);

        w.Tap(video.closeBtn!.Object);
        // Checked before stepping on, because a tap at 4 seconds is followed by 3 more, and by 7
        // the area has become closeable.
        Assert.Equal(state, video.State);
        Assert.Equal(state == RewardVideoState.Closeable ? 1f : 0.33f, video.close_XIcon!.Alpha, 3);
        int left = video.SecondsLeft;
        // Three seconds show whether the countdown is held. In the case at 29 they would run past
        // the end at 30, so only the hold keeps the ad from completing behind the dialog.
        w.StepTo(at + 3f);

        Assert.Equal(dialog, video.stopAdsPopup!.IsOpen);
        Assert.Equal(dialog, video.IsCountdownHeld);
        if (dialog) Assert.Equal(left, video.SecondsLeft);
        else Assert.True(video.SecondsLeft < left);
        Assert.True(video.IsShowing);
        Assert.Empty(w.Answers);
    }

    [Fact]
    public void Resume_goes_on_counting_from_where_the_dialog_stopped_it_and_the_end_then_grants_the_reward()
    {
        using var w = new FormatWorld();
        w.ShowVideo();
        var video = w.Video;
        // At 6.2 seconds 23.8 are left, which the label rounds up to 24.
        w.StepTo(6.2f);
        w.Tap(video.closeBtn!.Object);
        Assert.Equal(24, video.SecondsLeft);
        Assert.Equal("24 Seconds Remaining", video.close_RemainText!.Value);

        // Ten seconds with the dialog open take nothing off the countdown.
        w.StepTo(16.2f);
        Assert.Equal(24, video.SecondsLeft);
        w.Tap(video.stopAdsPopup!.ResumeBtn!.Object);
        // StepTo takes times since the show, so the moment of resuming is kept and later times are
        // added to it. After 1.5 more seconds 22.5 are left, shown as 23.
        float resumed = w.Since;
        Assert.False(video.stopAdsPopup.IsOpen);
        Assert.False(video.IsCountdownHeld);
        w.StepTo(resumed + 1.5f);
        Assert.Equal(23, video.SecondsLeft);
        Assert.Equal("23 Seconds Remaining", video.close_RemainText.Value);

        // 24 seconds were left when the dialog opened; the second under way then is counted again in full.
        w.StepTo(resumed + 23.5f);
        Assert.Equal(RewardVideoState.Closeable, video.State);
        w.StepTo(resumed + 25.1f);
        Assert.Equal(RewardVideoState.Complete, video.State);
        w.Tap(video.closeBtn.Object);

        // The order matters: the reward is granted first, and only then is the ad reported as
        // closed.
        Assert.Equal(["reward", "closed"], w.Answers);
        Assert.False(video.Object.ActiveInHierarchy);
        Assert.Equal(1f, w.World.Time.TimeScale);
    }

    [Fact]
    public void Stop_in_the_dialog_closes_the_video_without_the_reward_and_the_game_goes_on()
    {
        using var w = new FormatWorld();
        // A scale other than 1 tells putting the old value back apart from resetting to normal
        // speed.
        w.World.Time.TimeScale = 0.75f;
        w.ShowVideo();
        var video = w.Video;
        w.StepTo(6.5f);
        w.Tap(video.closeBtn!.Object);

        w.Tap(video.stopAdsPopup!.StopBtn!.Object);

        Assert.Equal(["closed"], w.Answers);
        Assert.False(video.Object.ActiveInHierarchy);
        Assert.Equal(0.75f, w.World.Time.TimeScale);
        Assert.False(w.World.Audio.Paused);
    }

    [Fact]
    public void After_30_seconds_the_end_picture_fades_in_the_close_area_narrows_and_a_close_tap_grants_the_reward()
    {
        using var w = new FormatWorld();
        w.ShowVideo();
        var video = w.Video;
        var cover = video.close_Cover!;
        var end = video.bannerImage_Image!;

        // Half a second before the end nothing may have changed yet: the wide cover, no end
        // picture, no reward text.
        w.StepTo(29.5f);
        Assert.Equal(new Vector2(530f, 95f), cover.Size);
        Assert.False(end.Object.ActiveSelf);
        Assert.False(video.close_RewardText!.Object.ActiveSelf);
        w.StepTo(30.1f);
        Assert.Equal(RewardVideoState.Complete, video.State);
        Assert.True(end.Object.ActiveSelf);
        // A tenth of a second after the end the picture must be partly visible, neither absent nor
        // full, which proves a fade; by 30.5 it is complete.
        Assert.InRange(end.Alpha, 0.05f, 0.95f);
        w.StepTo(30.5f);

        Assert.Equal(new Vector2(400f, 95f), cover.Size);
        Assert.Equal(1f, end.Alpha);
        Assert.Same(w.Manager.ListAdAssets![0].Banner, end.Sprite);
        Assert.Equal(1f, video.close_RewardText.Alpha);
        Assert.Equal(0f, video.close_RemainText!.Alpha);
        // Reaching the end does not grant the reward by itself; the answer comes with the close
        // tap.
        Assert.Empty(w.Answers);
        w.Tap(video.closeBtn!.Object);
        Assert.Equal(["reward", "closed"], w.Answers);
    }

    [Fact]
    public void The_back_action_acts_as_the_close_area_of_the_rewarded_video_and_closes_its_dialog()
    {
        using var w = new FormatWorld();
        w.ShowVideo();
        var video = w.Video;

        w.StepTo(3f);
        w.Back();
        Assert.False(video.stopAdsPopup!.IsOpen);
        w.StepTo(7f);
        w.Back();
        Assert.True(video.stopAdsPopup.IsOpen);
        // With the dialog open, back acts like its resume button: the dialog goes and the
        // countdown runs again, while the video stays.
        w.Back();
        Assert.False(video.stopAdsPopup.IsOpen);
        Assert.False(video.IsCountdownHeld);
        // The dialog was opened at 7 seconds and the second under way may be counted again in
        // full, so the end can come up to a second after 30.
        w.StepTo(31.5f);
        w.Back();

        Assert.Equal(["reward", "closed"], w.Answers);
    }

    /// <summary>
    /// Pairs of ad format and the part of it that is tapped; each pair runs the test below once.
    /// </summary>
    public static TheoryData<string, string> Targets => new()
    {
        { "interstitial", "banner" },
        { "interstitial", "install" },
        { "video", "video" },
        { "video", "install" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_tap_on_the_ad_counts_a_click_and_opens_the_store_link_behind_the_grown_up_gate_and_the_ad_stays(string format, string target)
    {
        using var w = new FormatWorld();
        bool inter = format == "interstitial";
        if (inter) w.ShowInter();
        else w.ShowVideo();
        AdsFormatBase screen = inter ? w.Inter : w.Video;
        // The second and fourth arms catch the install button of their format, so a new target
        // name in Targets needs an arm of its own or it would tap that button.
        var tapped = (format, target) switch
        {
            ("interstitial", "banner") => w.Inter.bannerImage!.Object,
            ("interstitial", _) => w.Inter.downloadBtn!.Object,
            (_, "video") => w.Video.bannerVideo_VideoPlayer!.Object,
            _ => w.Video.downloadBtn!.Object,
        };
        w.StepTo(2f);

        w.Tap(tapped);

        // The click is counted on the tap itself, before the gate has been answered, while the
        // store link has to wait for the right answer.
        Assert.Equal(1, w.World.Preferences.GetInt(ConstValue.ClickKivAdCountKey));
        Assert.Contains(inter ? "inter_click" : "rv_click", w.Analytics);
        w.Kiv.StepUntil(() => w.Commands.Contains("ad-click"), "the click to reach the server");
        var gate = GrownUpGate.Instance!;
        Assert.True(gate.IsOpen);
        Assert.Empty(w.Test.Host.OpenedUrls);
        w.Test.StepSeconds(GrownUpGate.SettleSeconds + 0.1f);
        w.Tap(gate._answerBtns[GateReader.RightSlot(gate)].Object);

        Assert.Equal([FakeAdServer.Install(0)], w.Test.Host.OpenedUrls);
        Assert.True(screen.IsShowing);
        Assert.Empty(w.Answers);
    }

    [Fact]
    public void A_gate_left_unpassed_opens_nothing_and_the_click_still_counts()
    {
        using var w = new FormatWorld();
        w.ShowInter();
        w.StepTo(1f);

        w.Tap(w.Inter.downloadBtn!.Object);
        var gate = GrownUpGate.Instance!;
        w.Test.StepSeconds(GrownUpGate.SettleSeconds + 0.1f);
        // A wrong answer closes the gate without opening the link. The click counted at the tap is
        // not taken back, and the ad is still on screen.
        w.Tap(gate._answerBtns[GateReader.WrongSlot(gate)].Object);

        Assert.False(gate.IsOpen);
        Assert.Empty(w.Test.Host.OpenedUrls);
        Assert.Equal(1, w.World.Preferences.GetInt(ConstValue.ClickKivAdCountKey));
        Assert.True(w.Inter.IsShowing);
    }

    [Fact]
    public void Every_show_reports_itself_to_analytics_and_posts_ad_impression_then_ad_count()
    {
        using var w = new FormatWorld();

        w.ShowInter();
        // Waiting for both posts before the next show keeps the posts of the two ads from mixing,
        // so their order can be compared exactly.
        w.Kiv.StepUntil(() => w.Commands.Length == 2, "the interstitial's two posts");
        w.StepTo(5.2f);
        w.Tap(w.Inter.closeBtn!.Object);
        w.ShowVideo();
        w.Kiv.StepUntil(() => w.Commands.Length == 4, "the video's two posts");

        Assert.Equal(["ad-impression", "ad-count", "ad-impression", "ad-count"], w.Commands);
        Assert.Equal(["inter_show_kiv_ads_", "rv_show_kiv_ads_"], w.Analytics.Where(e => e.Contains("_show_", StringComparison.Ordinal)));
        // Showing an ad must not count as a click.
        Assert.Equal(0, w.World.Preferences.GetInt(ConstValue.ClickKivAdCountKey));
    }

    [Theory]
    [InlineData("not a video")]
    [InlineData("no file")]
    public void A_video_that_cannot_be_prepared_leaves_its_surface_empty_and_the_countdown_and_the_reward_still_run(string how)
    {
        using var w = new FormatWorld();
        var ad = w.Manager.ListAdAssets![0];
        // The other case needs no preparation, since the server's default video is only text. Here
        // the downloaded file is removed before the show, while the ad still holds its path.
        if (how == "no file") File.Delete(ad.FullPathVideoClip!);
        w.ShowVideo();
        var player = w.Video.bannerVideo_VideoPlayer!;

        w.Kiv.StepUntil(() => player.State != VideoState.Preparing, "the player to give up");
        Assert.Equal(VideoState.Failed, player.State);
        Assert.Contains(w.Kiv.Messages, m => m.StartsWith("Video cannot be prepared: " + ad.FullPathVideoClip, StringComparison.Ordinal));
        var surface = player.Target!;
        // A fully transparent surface, so the failed player leaves no blank rectangle over the ad.
        Assert.Equal(0f, surface.Color.A);
        w.StepTo(30.3f);

        Assert.Equal(RewardVideoState.Complete, w.Video.State);
        w.Tap(w.Video.closeBtn!.Object);
        Assert.Equal(["reward", "closed"], w.Answers);
    }

    [SkippableFact]
    public void A_real_video_plays_on_the_surface_sized_to_the_videos_proportions()
    {
        var folder = Directory.CreateTempSubdirectory("fornello-ad-video-").FullName;
        try
        {
            var file = Path.Combine(folder, "wide.mp4");
            try
            {
                TestVideo.Make(file, "-f", "lavfi", "-i", "testsrc=size=200x100:rate=30", "-t", "3", "-c:v", "libx264", "-pix_fmt", "yuv420p");
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                // Without a usable ffmpeg the test is skipped, not failed.
                Skip.If(true, "ffmpeg cannot make the test video here: " + e.Message);
            }
            // Read into memory and served in place of the text video of ad 0, so the client
            // downloads it like any other ad file.
            var bytes = File.ReadAllBytes(file);
            using var w = new FormatWorld(serve: s => s.Server.Bytes(FakeAdServer.VideoPath(0), bytes, "video/mp4"));
            w.ShowVideo();
            var player = w.Video.bannerVideo_VideoPlayer!;
            // The player prepares in real time while the ad runs on the fake clock, so each step
            // sleeps briefly to let it work. The limit of 25 seconds stops the wait before the
            // ad's end at 30.
            while (player.State == VideoState.Preparing && w.Since < 25f)
            {
                Thread.Sleep(20);
                w.Test.Step();
            }

            Assert.Equal(VideoState.Playing, player.State);
            Assert.NotNull(player.Target!.Sprite);
            Assert.Equal(1f, player.Target.Color.A);
            // The frame is 1240 x 660; a picture twice as wide as high fills its width.
            Assert.Equal(new Vector2(1240f, 620f), player.Target.Rect.Size);
            w.StepTo(30.2f);
            Assert.NotEqual(VideoState.Playing, player.State);
        }
        finally
        {
            // The world is declared inside the try block, so it is disposed before the folder
            // goes, whether the test passes, fails or is skipped.
            Directory.Delete(folder, recursive: true);
        }
    }
}
