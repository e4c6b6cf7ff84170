/*
 * Checks the runner's jump, shake and rotation tweens, and the conversion between Euler angles and
 * quaternions. Each runner test hands over a getter and a setter for a local variable, steps the
 * runner through Frames.Run at 60 updates per second, and then reads the local. The jump and shake
 * tests also measure inside WhenUpdated, because peaks and widths show up only between the start
 * and the end.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class MotionTests
{
    [Theory]
    [InlineData(1, 3f)]
    [InlineData(3, 1f)]
    public void A_jump_peaks_at_its_height_and_lands_on_the_target(int jumps, float height)
    {
        var runner = Frames.Runner();
        var p = new Vector3(0, 1, 0);
        var to = new Vector3(6, 1, 2);
        float peak = float.MinValue;
        int touchdowns = 0;
        float lastLift = 0;
        runner.Jump(() => p, v => p = v, to, height, jumps, 1f).Eased(Ease.Linear).WhenUpdated(() =>
        {
            float lift = p.Y - 1f;
            peak = Math.Max(peak, lift);
            // Counts a landing once, on the update where the lift falls through a tenth of the
            // height. The test on lastLift keeps the remaining low frames of the same landing from
            // counting again.
            if (lift < lastLift && lift < 0.1f * height && lastLift >= 0.1f * height) touchdowns++;
            lastLift = lift;
        });

        Frames.Run(runner, 30);
        Assert.Equal(3f, p.X, 3); // the line itself is linear
        Frames.Run(runner, 30);

        Assert.Equal(to, p);
        Assert.InRange(peak, height * 0.99f, height);
        Assert.Equal(jumps, touchdowns);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_shake_vibrates_and_ends_exactly_at_its_start(bool fadeOut, bool snap)
    {
        var runner = Frames.Runner();
        var start = new Vector3(2.5f, -1.25f, 4f);
        var p = start;
        float widest = 0, lastQuarter = 0;
        int frame = 0;
        runner.Shake(() => p, v => p = v, 1f, strength: 2f, vibrato: 10, snap: snap, fadeOut: fadeOut).WhenUpdated(() =>
        {
            frame++;
            float d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(start.X, start.Y));
            widest = Math.Max(widest, d);
            if (frame > 45) lastQuarter = Math.Max(lastQuarter, d);
            Assert.Equal(start.Z, p.Z);
            // The last update is left out because it puts back start, whose X of 2.5 is not a
            // whole number.
            if (snap && frame < 60) Assert.Equal(MathF.Round(p.X), p.X);
        });

        Frames.Run(runner, 60);

        Assert.Equal(start, p);
        Assert.InRange(widest, 0.8f, 2.6f);
        if (fadeOut) Assert.True(lastQuarter < 0.4f * widest, $"faded {lastQuarter} of {widest}");
    }

    [Fact]
    public void The_same_seed_shakes_the_same_way()
    {
        Vector3 Run()
        {
            var runner = new TweenRunner { Random = new Random(42) };
            var p = Vector3.Zero;
            runner.Shake(() => p, v => p = v, 1f);
            Frames.Run(runner, 17);
            return p;
        }
        var first = Run();
        // Frame 17 lies inside the one-second shake, so a value other than zero shows that the
        // comparison below is between real movements.
        Assert.NotEqual(Vector3.Zero, first);
        Assert.Equal(first, Run());
    }

    private static float AngleZ(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;

    [Theory]
    // A full turn about z: unwrapped goes all the way round, shortest does not move.
    [InlineData(RotationMode.Unwrapped, 360f, 180f)]
    [InlineData(RotationMode.Shortest, 360f, 0f)]
    // To 270: the short way is a quarter turn backwards.
    [InlineData(RotationMode.Shortest, 270f, -45f)]
    [InlineData(RotationMode.Unwrapped, 270f, 135f)]
    public void Rotation_modes_choose_their_way_round(RotationMode mode, float targetZ, float halfwayZ)
    {
        var runner = Frames.Runner();
        var q = Quaternion.Identity;
        runner.Rotate(() => q, v => q = v, new Vector3(0, 0, targetZ), 1f, mode).Eased(Ease.Linear);
        Frames.Run(runner, 30);
        float z = AngleZ(q);
        // Wraps the difference into -180 to 180, so angles a full turn apart count as equal. With
        // z = -225 and 135 expected: -360 % 360 is 0, plus 540 is 540, % 360 is 180, minus 180 is
        // 0.
        float diff = MathF.Abs(((z - halfwayZ) % 360f + 540f) % 360f - 180f);
        Assert.True(diff < 0.5f, $"halfway at {z}, expected {halfwayZ}");
    }

    [Fact]
    public void Relative_turns_add_to_the_current_rotation_about_the_own_axis()
    {
        var runner = Frames.Runner();
        var tilted = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var q = tilted;
        runner.Rotate(() => q, v => q = v, new Vector3(-125, 0, 0), 0.5f, RotationMode.Relative);
        Frames.Run(runner, 30);
        // The right-hand factor acts first, so this turn is about the tilted object's own x axis.
        // Swapped factors would turn about the world's x axis.
        var expected = tilted * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -125f * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, q)) > 0.99999f);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-60f, 170f, -100f)]
    [InlineData(0f, 0f, 270f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // q and -q are the same rotation, hence the absolute value. Rotations are compared instead
        // of angles, since different Euler triples can describe one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }
}
