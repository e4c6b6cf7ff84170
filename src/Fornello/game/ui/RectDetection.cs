using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;

namespace Orb.ActionLib;

/// <summary>
/// An on-screen rectangle in world units taken from an interface element: centred on the element's world position,
/// its size the element's size delta times the canvas scale. Points on the left and bottom edges are inside, points
/// on the right and top edges outside, so that neighbouring rectangles never both claim a point.
/// </summary>
public sealed class RectDetection
{
    /// <summary>The rectangle: x, y of its lower-left corner, width and height, in world units.</summary>
    public RectangleF rect;

    /// <summary>The canvas's scale factor, world units per canvas unit.</summary>
    public float canvasScaler;

    /// <summary>Makes the rectangle from <paramref name="rectTrans"/>.</summary>
    public RectDetection(UiRect rectTrans, float canvasScaler)
    {
        this.canvasScaler = canvasScaler;
        ChangeRect(rectTrans);
    }

    /// <summary>Re-makes the rectangle from <paramref name="rectTrans"/>.</summary>
    public void ChangeRect(UiRect rectTrans)
    {
        ArgumentNullException.ThrowIfNull(rectTrans);
        var centre = rectTrans.Transform.Position;
        var size = rectTrans.SizeDelta * canvasScaler;
        rect = new RectangleF(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
    }

    /// <summary>True if the object's world position, in x and y, lies in the rectangle.</summary>
    public bool CheckIn(Transform trans)
    {
        ArgumentNullException.ThrowIfNull(trans);
        return CheckIn(trans.Position);
    }

    /// <summary>True if the point, in x and y, lies in the rectangle.</summary>
    public bool CheckIn(Vector3 pos) =>
        pos.X >= rect.X && pos.X < rect.X + rect.Width && pos.Y >= rect.Y && pos.Y < rect.Y + rect.Height;

    /// <summary>The point with x and y clamped into the rectangle, z unchanged.</summary>
    public Vector3 NearPos(Vector3 pos) =>
        new(Clamp(pos.X, rect.X, rect.X + rect.Width), Clamp(pos.Y, rect.Y, rect.Y + rect.Height), pos.Z);

    // Unlike the library clamp, a rectangle turned inside out (negative size) answers its lower edge, not a throw.
    private static float Clamp(float value, float low, float high) => value < low ? low : value > high ? high : value;
}
