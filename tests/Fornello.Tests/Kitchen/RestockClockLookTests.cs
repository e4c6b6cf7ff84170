/*
 * Measures the clock's picture: the angles of both hands against the fill amount, and the fill's
 * shape against the face. RunOutOfDough has to come first in a test, because the clock is shown
 * only once the last ball is rolled out. The driver loads the real pictures here, as the shape
 * test asks which points they cover.
 */
using System.Numerics;
using Engine.Drawing;

namespace Fornello.Tests.Kitchen;

// The dough clock as a child sees it, with the real pictures: a round fill on the dial and hands that go round with
// the wait.
public sealed class RestockClockLookTests : IDisposable
{
    private readonly KitchenDriver kitchen = new(pictures: true);
    private readonly Clock clock;

    public RestockClockLookTests()
    {
        clock = kitchen.Find("Clock").GetComponent<Clock>()!;
    }

    public void Dispose() => kitchen.Dispose();

    private Image Mask => clock.mask!;

    private void RunOutOfDough()
    {
        for (int ball = 1; ball <= KitchenTemplate.DoughBalls - 1; ball++)
        {
            kitchen.UseDoughBall(ball);
            kitchen.Reopen();
        }
        // The last ball is rolled without leaving, so the kitchen stays open and the clock keeps
        // running.
        kitchen.DropDoughOnTray(KitchenTemplate.DoughBalls);
        kitchen.Roll(RollerInteract.RollsToStretch);
        Assert.True(clock.Object.ActiveInHierarchy);
    }

    // Clockwise degrees from twelve that a hand points to.
    private static float Pointing(Engine.Core.Transform hand)
    {
        var tip = Vector3.Transform(Vector3.UnitY, hand.LocalRotation);
        // X comes before Y in Atan2, which measures from straight up towards the right: a tip at
        // (1, 0) gives 90, and one at (-1, 0) gives -90, turned into 270 by the added full circle.
        return (MathF.Atan2(tip.X, tip.Y) * 180f / MathF.PI + 360f) % 360f;
    }

    /// <summary>
    /// The shorter way round between two angles, so 359 and 1 are 2 apart: 358 + 540 = 898, which
    /// leaves 178, and 178 - 180 = -2.
    /// </summary>
    private static float Apart(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

    [Fact]
    public void The_hands_go_round_with_the_wait_the_long_one_at_the_edge_of_the_round_fill()
    {
        RunOutOfDough();
        var hands = clock.Object.GetComponent<ClockHands>()!;
        Assert.Equal(FillMethod.Radial360, Mask.FillMethod);
        Assert.Equal(2, Mask.FillOrigin);
        Assert.True(Mask.FillClockwise);
        kitchen.Wait(0.05f);
        Assert.True(Mask.FillAmount < 0.05f);
        Assert.True(Apart(Pointing(hands.longHand!), 360f * Mask.FillAmount) < 0.5f);

        float last = Pointing(hands.longHand!);
        float lastShort = Pointing(hands.shortHand!);
        for (int step = 0; step < 5; step++)
        {
            // Five steps make 75 s, short of the 90 s wait, so the fill does not start over within
            // the loop.
            kitchen.Wait(15f);
            float fill = Mask.FillAmount;
            float now = Pointing(hands.longHand!), nowShort = Pointing(hands.shortHand!);
            Assert.True(Apart(now, 360f * fill) < 0.5f, $"the long hand points to {now:F1} degrees with the fill at {fill:F3}");
            // Over the whole wait the short hand moves 30 degrees, one hour on the dial, while the
            // long one makes a full turn.
            Assert.True(Apart(nowShort, 30f * fill) < 0.5f, $"the short hand points to {nowShort:F1} degrees with the fill at {fill:F3}");
            Assert.True(Apart(now, last) > 15f, $"the long hand stood still in 15 s ({last:F1} -> {now:F1})");
            // A plain comparison is enough, as this hand stays between 0 and 30 degrees and does
            // not pass twelve.
            Assert.True(nowShort > lastShort, "the short hand did not move on");
            last = now;
            lastShort = nowShort;
        }
    }

    [Fact]
    public void The_fill_is_a_disc_on_the_dial_of_the_face()
    {
        RunOutOfDough();
        kitchen.Wait(45f);
        var face = clock.Object.Find("Face")!.GetComponent<Image>()!;
        var r = Mask.Rect.ScreenRect();
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        Assert.True(Mask.Covers(centre));
        for (int i = 0; i < 4; i++)
        {
            // Steps through the four corners, 2 px inside the rectangle: i % 2 picks the side and
            // i < 2 the edge along y.
            var corner = new Vector2(i % 2 == 0 ? r.X + 2f : r.X + r.Width - 2f, i < 2 ? r.Y + 2f : r.Y + r.Height - 2f);
            Assert.False(Mask.Covers(corner, 0.1f), $"the fill's picture is not round: its corner {corner} shows");
        }
        // Every point the fill's picture covers is on the face.
        for (int i = 0; i < 24; i++)
        {
            for (int j = 0; j < 24; j++)
            {
                // The middle of a cell in a 24 by 24 grid, so no sample lies on the rectangle's
                // rim.
                var p = new Vector2(r.X + (i + 0.5f) * r.Width / 24f, r.Y + (j + 0.5f) * r.Height / 24f);
                if (Mask.Covers(p, 0.1f)) Assert.True(face.Covers(p, 0.9f), $"the fill reaches off the face at {p}");
            }
        }
    }
}
