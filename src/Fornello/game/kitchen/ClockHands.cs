using System.Numerics;
using Engine.Core;
using Engine.Drawing;

/// <summary>
/// The dough clock's hands, turned from how much of its wait has passed: the long hand sweeps once round the dial
/// at the edge of the round fill, the short one a twelfth of a turn, as a real clock's would.
/// </summary>
public sealed class ClockHands : Component
{
    /// <summary>The clock's fill: 0 at the start of the wait, 1 when the dough comes back.</summary>
    public Image? wait;
    /// <summary>The hand that goes once round.</summary>
    public Transform? longHand;
    /// <summary>The hand that goes a twelfth of the way.</summary>
    public Transform? shortHand;

    /// <summary>Degrees the long hand has turned clockwise from twelve at a fill.</summary>
    public static float LongHandDegrees(float fill) => 360f * fill;

    /// <summary>Degrees the short hand has turned clockwise from twelve at a fill.</summary>
    public static float ShortHandDegrees(float fill) => 30f * fill;

    // After the tweens of the frame, so that the hands stand where the fill is drawn.
    protected override void OnLateUpdate()
    {
        float fill = wait?.FillAmount ?? 0f;
        Turn(longHand, LongHandDegrees(fill));
        Turn(shortHand, ShortHandDegrees(fill));
    }

    private static void Turn(Transform? hand, float clockwiseDegrees)
    {
        if (hand != null) hand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -clockwiseDegrees * MathF.PI / 180f);
    }
}
