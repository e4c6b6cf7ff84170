using System.Numerics;

namespace Fornello.Tests.ShopFloor.Coins;

public sealed class SteadyFrameTests
{
    [Fact]
    public void Four_figures_animating_with_a_shower_hovering_and_sparkles_allocate_nothing_per_frame()
    {
        using var rig = new FloorRig();
        var figures = Enumerable.Range(0, 4).Select(i => CustomerFigures.Build(rig.World, i, rig.Spot("Customer " + i, new Vector2(-600f + 400f * i, -300f)))).ToList();
        var target = rig.Spot("Coin Target", new Vector2(-800f, 450f));
        var shower = CoinShowerBuilder.Build(rig.Canvas, new Vector2(0f, 100f), target.Transform);
        var effects = CoinEffectsBuilder.Build(rig.Canvas, new Vector2(-800f, 450f));
        rig.Test.Step();
        figures[0].PlayMove();
        figures[1].PlayIdle();
        figures[2].PlayMove();
        figures[3].PlayIdle();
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
}
