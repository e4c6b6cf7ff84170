using System.Numerics;
using Engine.Core;
using Engine.Drawing;

/// <summary>
/// Where a kitchen tool rests, kept in its layout's own terms: the anchored position of its rectangle, or its local
/// position when it has none. Read back as a world position against the layout of the moment, so a tool sent home
/// lands where the kitchen is laid out now: a place taken before the first layout of the screen, or before the
/// window changed size, still comes out right.
/// </summary>
internal readonly struct RestingPlace
{
    private readonly Vector2 _anchored;
    private readonly Vector3 _local;

    private RestingPlace(Vector2 anchored, Vector3 local)
    {
        _anchored = anchored;
        _local = local;
        IsTaken = true;
    }

    /// <summary>False until <see cref="Of"/> has recorded a place.</summary>
    public bool IsTaken { get; }

    /// <summary>The place where <paramref name="transform"/> is now.</summary>
    public static RestingPlace Of(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var rect = transform.Object.GetComponent<UiRect>();
        return new RestingPlace(rect?.AnchoredPosition ?? Vector2.Zero, transform.LocalPosition);
    }

    /// <summary>The world position of the place under <paramref name="transform"/>'s parent as laid out now; where it is, before a place was taken.</summary>
    public Vector3 WorldFor(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (!IsTaken) return transform.Position;
        var local = _local;
        var rect = transform.Object.GetComponent<UiRect>();
        if (rect != null)
        {
            // The local position less the anchored one is where the anchors put the pivot in the current layout
            // (reading the rectangle first lays out what is pending).
            var anchored = rect.AnchoredPosition;
            var now = transform.LocalPosition;
            var anchor = new Vector2(now.X, now.Y) - anchored;
            local = new Vector3(anchor + _anchored, _local.Z);
        }
        var parent = transform.Parent;
        return parent == null ? local : parent.TransformPoint(local);
    }
}
