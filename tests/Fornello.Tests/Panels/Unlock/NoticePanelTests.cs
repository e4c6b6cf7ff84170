/*
 * Steps each notice through its timeline and checks its picture's scale and whether it is still
 * up. Both notices run through the same theories, with their timings taken from Notices. Further
 * tests cover the order among siblings and a template with no picture. Every test calls Game.Start
 * before it shows a panel.
 */
using System.Numerics;
using Engine.Resources;
using Orb;

namespace Fornello.Tests.Panels.Unlock;

// The two notices share one shape: grow to a peak, hold 2 s, shrink to nothing, hide.
public sealed class NoticePanelTests : IDisposable
{
    private readonly PanelScene scene = new();

    public void Dispose() => scene.Dispose();

    // Panel, peak scale, seconds to grow (and to shrink), seconds on screen from the show.
    public static TheoryData<string, float, float, float> Notices => new()
    {
        { nameof(NoMoneyPanel), 0.9f, 0.25f, 2.5f },
        { nameof(NoAdsPanel), 1f, 0.5f, 3f },
    };

    /// <summary>
    /// Any name but NoMoneyPanel gives NoAdsPanel, so a new row in Notices needs its own case here.
    /// </summary>
    private NoticePanel Show(string name) => name == nameof(NoMoneyPanel) ? scene.Show<NoMoneyPanel>() : scene.Show<NoAdsPanel>();

    private bool IsUp(NoticePanel notice) => notice.Object.ActiveInHierarchy;

    private void Step(float seconds) => scene.Game.Test.StepSeconds(seconds);

    [Theory]
    [MemberData(nameof(Notices))]
    public void A_notice_grows_to_its_peak_holds_and_hides_itself_at_scale_zero(string name, float peak, float scaleSeconds, float onScreen)
    {
        scene.Game.Start();
        var notice = Show(name);
        Assert.Equal(0f, PanelScene.Scale(notice.image));

        Step(scaleSeconds);
        Assert.Equal(peak, PanelScene.Scale(notice.image), 3);
        // Scale reads X alone, so the whole vector is compared here to catch uneven growth.
        Assert.Equal(new Vector3(peak), notice.image!.Transform.LocalScale);

        // What remains is the hold: 2.5 - 2 * 0.25 = 2 s for one notice, 3 - 2 * 0.5 = 2 s for the
        // other.
        Step(onScreen - 2f * scaleSeconds);
        Assert.Equal(peak, PanelScene.Scale(notice.image), 3);
        // Stops 0.05 s short of the end, and the next 0.1 s step crosses it: 2.45 s, then 2.55 s
        // for the no-coins notice.
        Step(scaleSeconds - 0.05f);
        Assert.True(IsUp(notice));

        Step(0.1f);
        Assert.False(IsUp(notice));
        Assert.Equal(0f, PanelScene.Scale(notice.image));
    }

    [Theory]
    [MemberData(nameof(Notices))]
    public void Shown_again_while_up_it_restarts_nothing_and_after_hiding_it_grows_again(string name, float peak, float scaleSeconds, float onScreen)
    {
        scene.Game.Start();
        var notice = Show(name);
        // One second in, both notices are at their peak and holding.
        Step(1f);

        Assert.Same(notice, Show(name));
        // Ends 0.05 s past the first show's time. A restarted no-coins notice would last until 3.5
        // s and still be up at 2.55 s.
        Step(onScreen - 1f + 0.05f);
        Assert.False(IsUp(notice));

        Show(name);
        Step(scaleSeconds);
        Assert.True(IsUp(notice));
        Assert.Equal(peak, PanelScene.Scale(notice.image), 3);
    }

    [Fact]
    public void The_no_coins_notice_comes_in_front_of_a_panel_made_after_it()
    {
        scene.Game.Start();
        var notice = scene.Show<NoMoneyPanel>();
        // Outlasts the notice's 2.5 s, so it is hidden, not gone, when the later panel is made.
        Step(3f);
        var later = scene.Show<UnlockToppingPanel>();
        Assert.True(later.Object.SiblingIndex > notice.Object.SiblingIndex);

        scene.Show<NoMoneyPanel>();

        // The last child of the parent is the one in front.
        Assert.Equal(notice.Object.Parent!.Children.Count - 1, notice.Object.SiblingIndex);
    }

    [Fact]
    public void A_notice_without_its_picture_logs_and_hides_at_once()
    {
        // Takes the place of the template PanelScene registered, so it has to come before the
        // panel is first shown.
        scene.Game.Test.World.Resources.RegisterTemplate("UI/" + nameof(NoAdsPanel), world =>
        {
            var root = world.CreateObject(nameof(NoAdsPanel));
            root.AddComponent<NoAdsPanel>();
            return root;
        });
        scene.Game.Start();

        var notice = scene.Show<NoAdsPanel>();

        Assert.False(IsUp(notice));
        Assert.True(scene.Game.Test.LogSink.Contains("NoAdsPanel has no notice picture"));
    }
}
