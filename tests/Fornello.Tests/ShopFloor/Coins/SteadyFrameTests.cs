using System.Numerics;
using Orb.Common;

namespace Fornello.Tests.ShopFloor.Coins;

public sealed class SteadyFrameTests
{
    [Fact]
    public void Four_figures_running_crying_and_cheering_with_a_shower_hovering_and_sparkles_allocate_nothing_per_frame()
    {
        using var rig = new FloorRig();
        var figures = Enumerable.Range(0, 4).Select(i => CustomerFigures.Build(rig.World, i, rig.Spot("Customer " + i, new Vector2(-600f + 400f * i, -300f)))).ToList();
        var target = rig.Spot("Coin Target", new Vector2(-800f, 450f));
        var shower = CoinShowerBuilder.Build(rig.Canvas, new Vector2(0f, 100f), target.Transform);
        var effects = CoinEffectsBuilder.Build(rig.Canvas, new Vector2(-800f, 450f));
        rig.Test.Step();
        figures[0].PlayMove();
        figures[1].PlaySad();
        figures[2].PlayMove();
        figures[3].PlayHappy();
        shower.AnimDropCoinsReward(20);
        foreach (var burst in effects.effectList) burst.Play();
        rig.Test.Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Test.Step(90);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(shower.listCoins.Take(20), c => Assert.True(c.IsAssignTween && !c.isMoveToPos));
        // Eight pictures a figure (legs, shoes, coat, sleeves, head) and the twenty coins.
        Assert.True(rig.Test.Graphics.Quads.Count >= 4 * 8 + 20, "figures and coins were drawn");
    }

    [Fact]
    public void A_whole_shower_dropped_hovering_tapped_hopping_landing_and_dropped_again_allocates_nothing_after_the_first()
    {
        var random = RandomMaster.Source;
        RandomMaster.Source = new Random(3);
        using var rig = new FloorRig();
        var target = rig.Spot("Coin Target", new Vector2(-800f, 450f));
        var shower = CoinShowerBuilder.Build(rig.Canvas, new Vector2(0f, 100f), target.Transform);
        var effects = CoinEffectsBuilder.Build(rig.Canvas, new Vector2(-800f, 450f));
        int landings = 0;
        FloorRig.Bus.RegisterListener<EventKey.OnStarChange>(_ => landings++);
        rig.Test.Step();
        int coins = shower.listCoins.Count;
        var perFrame = new long[Cycle.Frames];

        try
        {
            Cycle.Run(rig, shower, effects, perFrame);
            Assert.Equal(coins, landings);
            Cycle.Run(rig, shower, effects, perFrame);
        }
        finally
        {
            RandomMaster.Source = random;
        }

        Assert.Equal(2 * coins, landings);
        Assert.Equal(2 * coins, FloorRig.Record.coin);
        Assert.All(shower.listCoins, c => Assert.False(c.IsAssignTween || c.isMoveToPos || c.Object.ActiveSelf));
        var allocating = perFrame.Select((bytes, frame) => (frame, bytes)).Where(f => f.bytes != 0).ToList();
        Assert.True(allocating.Count == 0, "allocating frames (frame, bytes): " + string.Join(", ", allocating));
    }

    // One shower of every coin: dropped between frames, one coin tapped while they hover, the rest hopping on their own
    // after 2.5 to 3.5 s, each landing and shrinking away. Frame 0 holds the drop and the first frame after it. Every
    // sparkle flies over the hovering coins too: the recording backend grows its list of quads on the busiest frame
    // yet, so the first round must hold the busiest frame of both.
    private static class Cycle
    {
        public const int Frames = 300;
        private const int TapFrame = 36;

        public static void Run(FloorRig rig, CoinReward shower, EffectManager effects, long[] perFrame)
        {
            // The last coin is drawn over the others, so the tap lands on it wherever they fell.
            var tapped = shower.listCoins[^1];
            for (int frame = 0; frame < Frames; frame++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                if (frame == 0) shower.AnimDropCoinsReward(shower.listCoins.Count);
                if (frame == 1)
                {
                    foreach (var burst in effects.effectList) burst.Play();
                }
                if (frame == TapFrame) rig.Test.Input.Press(rig.Test.ScreenCenter(tapped.Object));
                if (frame == TapFrame + 1) rig.Test.Input.Release();
                rig.Test.Step();
                perFrame[frame] = GC.GetAllocatedBytesForCurrentThread() - before;
                if (frame == TapFrame) Assert.True(tapped.isMoveToPos, "the tap reached the coin");
            }
        }
    }
}
