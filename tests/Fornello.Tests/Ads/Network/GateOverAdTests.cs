using Engine.Platform;
using Engine.Resources;
using Orb.Ads;
using Orb.Common;

namespace Fornello.Tests.Ads.Network;

// The grown-up gate opened over a full-screen ad of the simulated network, as the ad's install button opens it.
public sealed class GateOverAdTests : IDisposable
{
    private readonly Random random = RandomMaster.Source;

    public GateOverAdTests() => RandomMaster.Source = new Random(20261224);

    public void Dispose() => RandomMaster.Source = random;

    [Fact]
    public void Over_a_full_screen_ad_the_gate_takes_its_taps_and_its_back_action_and_gives_the_back_action_back()
    {
        using var net = new NetworkWorld();
        UiTemplates.RegisterAll(net.World.Resources);
        net.Step(3);
        var replies = new Replies();
        var answers = new List<bool>();
        replies.Request(net.Ads, "interstitial");
        net.Step(3);
        Assert.True(net.Screens.FullScreenUp);
        Assert.True(net.Screens.CloseButton.ActiveSelf);

        // As the ad's install button will: the gate over the ad, whose pause holds the game's clock at 0.
        GrownUpGate.OpenLink("https://example.org/fornello/next-game", answers.Add);
        net.StepSeconds(1f);
        var gate = GrownUpGate.Instance!;
        net.TapClose();
        net.Step(3);
        Assert.True(net.Screens.FullScreenUp);
        Assert.True(gate.IsOpen);
        Assert.Empty(replies.Calls);

        net.Test.Input.PressKey(Keys.Escape);
        net.Step(2);
        Assert.Equal([false], answers);
        Assert.True(net.Screens.FullScreenUp);
        net.Test.Input.PressKey(Keys.Escape);
        net.Step(3);
        Assert.False(net.Screens.FullScreenUp);
        Assert.Equal(["finished:True"], replies.Calls);
        Assert.Empty(net.Test.Host.AskedUrls);
    }
}
