/*
 * Checks the way from dough ball to stretched dough. Dropping the ball on the tray raises
 * StartStretchDough, whose listener in the constructor passes the ball to the roller; after that,
 * strokes over the board raise OnStretchDough, and the fifth counted one raises OnCompleteStretch.
 * Strokes therefore need DropBallOnTray first. Canvas positions are in units of a hundredth of a
 * world unit, so asserted world positions are the canvas numbers divided by 100.
 */
using System.Numerics;
using Engine.Core;

namespace Fornello.Tests.Kitchen.Tools;

public sealed class RollerTests : IDisposable
{
    /// <summary>
    /// Up and Down lie 4 world units apart, beyond the 2 a stroke must cover, and both are inside
    /// the limits at 300 and -300. The roller starts at Down, so strokes have to begin with an even
    /// number.
    /// </summary>
    private static readonly Vector2 Up = new(-500, 150);
    private static readonly Vector2 Down = new(-500, -250);

    private readonly KitchenRig rig = new();
    private readonly SceneObject tray;
    private readonly SceneObject ball;
    private readonly RollerInteract roller;
    private readonly KitchenRig.Raises stretches;
    private readonly KitchenRig.Raises completes;

    public RollerTests()
    {
        SceneObject? rollerObject = null, ballObject = null, trayObject = null;
        rig.Build(() =>
        {
            // Nothing here wires the tray to the ball, so the tray has to carry this name.
            trayObject = rig.Rect(ItemInteract.PizzaTrayName, new Vector2(-500, 0), new Vector2(300, 300));
            ballObject = rig.Rect("Dough", new Vector2(-500, -380), new Vector2(120, 120));
            ballObject.AddComponent<ItemInteract>();
            rollerObject = rig.Rect("Roller", Down, new Vector2(400, 100));
            var r = rollerObject.AddComponent<RollerInteract>();
            r.boardTrans = trayObject.Transform;
            r.limitUp = rig.Rect("LimitUp", new Vector2(-500, 300), Vector2.One, image: false).Transform;
            r.limitDown = rig.Rect("LimitDown", new Vector2(-500, -300), Vector2.One, image: false).Transform;
        });
        tray = trayObject!;
        ball = ballObject!;
        roller = rollerObject!.GetComponent<RollerInteract>()!;
        // Stands in for the controller, which hands the landed ball to the roller.
        KitchenRig.Bus.RegisterListener<EventKey.StartStretchDough>(d => roller.GetDough(d));
        stretches = rig.Count<EventKey.OnStretchDough>();
        completes = rig.Count<EventKey.OnCompleteStretch>();
        rig.Test.Step();
    }

    public void Dispose() => rig.Dispose();

    private void DropBallOnTray() => rig.Drag(ball, new Vector2(-500, 0));

    // One stroke to the other end of the board, in 10 frames.
    private void Stroke(int n) => rig.Drag(roller.Object, n % 2 == 0 ? Up : Down);

    /// <summary>
    /// Distances from the tray are 0.95, 2.05 and about 2.83 units. The last is only 2 units off on
    /// each axis, so it shows that the straight-line distance counts.
    /// </summary>
    [Theory]
    [InlineData(-500f, 95f, true)]
    [InlineData(-500f, 205f, false)]
    [InlineData(-300f, -200f, false)]
    public void A_dough_ball_lands_only_within_two_units_of_the_tray(float x, float y, bool lands)
    {
        var landed = rig.Count<EventKey.StartStretchDough>();
        var item = ball.GetComponent<ItemInteract>()!;
        var home = ball.Transform.Position;

        rig.Drag(ball, new Vector2(x, y));

        Assert.Equal(lands ? 1 : 0, landed.Count);
        Assert.Equal(!lands, item.canDrag);
        if (lands)
        {
            Assert.Equal(tray.Transform.Position, ball.Transform.Position);
            return;
        }
        // Missed: home at once at scale 0, grown back in 0.5 s, and draggable again at once.
        Assert.Equal(home, ball.Transform.Position);
        // Not exactly zero, because the growth may already have begun by the time the drag
        // returns.
        Assert.True(ball.Transform.LocalScale.X < 0.1f);
        rig.Test.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);
        rig.Drag(ball, new Vector2(-500, 0));
        Assert.Equal(1, landed.Count);
    }

    /// <summary>
    /// The gap is added to the time the strokes themselves take. After 0.5 s the second stroke
    /// still falls within the pause; after 0.8 s it counts.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 1)]
    [InlineData(0.8f, 2)]
    public void Strokes_during_the_pause_after_a_counted_roll_do_not_count(float gap, int counted)
    {
        DropBallOnTray();
        Stroke(0);
        rig.Test.StepSeconds(gap);
        Stroke(1);

        Assert.Equal(counted, stretches.Count);
        Assert.Equal(counted, roller.rollCount);
        for (int i = 1; i < stretches.Count; i++)
            Assert.True(stretches.Times[i] - stretches.Times[i - 1] >= RollerInteract.RollPause);
    }

    [Fact]
    public void Five_counted_rolls_grow_the_ball_and_complete_the_stretch_once()
    {
        DropBallOnTray();
        var item = ball.GetComponent<ItemInteract>()!;
        var scales = new List<float>();
        for (int n = 0; n < 5; n++)
        {
            Stroke(n);
            // Read straight after the stroke: each counted roll adds 0.2, and the fifth leaves the
            // ball at 0 as it goes home.
            scales.Add(ball.Transform.LocalScale.X);
            Assert.Equal(n < 4 ? 0 : 1, completes.Count);
            // Outlasts the pause, so the next stroke counts; after the fifth roll it also gives
            // the ball time to be hidden.
            rig.Test.StepSeconds(0.8f);
        }

        Assert.Equal(5, stretches.Count);
        Assert.Equal([1.2f, 1.4f, 1.6f, 1.8f, 0f], scales, new ToleranceComparer(1e-4f));
        // The roller is put away: home, invisible, still; the ball went home and is hidden 0.2 s later.
        Assert.Equal(roller.StartPos, roller.Transform.Position);
        Assert.Equal(Vector3.Zero, roller.Transform.LocalScale);
        Assert.False(roller.canMove);
        Assert.Equal(0, roller.rollCount);
        Assert.Equal(item.StartPos, ball.Transform.Position);
        Assert.False(ball.ActiveSelf);
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);

        // Nothing more counts until a new ball is handed over.
        roller.Transform.LocalScale = Vector3.One;
        Stroke(0);
        Assert.Equal(5, stretches.Count);
        Assert.Equal(1, completes.Count);
    }

    [Fact]
    public void A_stroke_that_stays_within_two_units_of_the_rest_counts_nothing_and_the_roller_stays_in_its_limits()
    {
        DropBallOnTray();
        // Near the board, but the finger never gets 2 units from where the roller rests.
        rig.Drag(roller.Object, new Vector2(-500, -80));
        Assert.Equal(0, stretches.Count);
        Assert.Equal(-0.8f, roller.Transform.Position.Y, 3);

        // The finger now goes well beyond 2 units, so this stroke counts even though the roller
        // itself is stopped at the limit.
        rig.Drag(roller.Object, new Vector2(-300, 500));
        Assert.Equal(1, stretches.Count);
        // Moved up only, and held at the upper limit.
        Assert.Equal(3f, roller.Transform.Position.Y, 3);
        Assert.Equal(-5f, roller.Transform.Position.X, 3);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Values that compare equal must share a hash code, and with a tolerance only a constant
        /// can promise that.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
