using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Drawing;

/// <summary>
/// Rectangle layout of an interface object, in the parent's units (y up). The anchors are fractions of the parent's
/// rectangle; <see cref="SizeDelta"/> is added to the anchored span; <see cref="AnchoredPosition"/> places the pivot
/// relative to the anchor point (the anchors interpolated by the pivot). It drives the local position of the
/// transform; moving the transform directly moves the anchored position with it. Setters only mark the rectangle
/// dirty: the world lays it out once a frame, after the updates and before drawing. Reading a rectangle or any
/// world position lays out what is pending first, so such reads always see the final layout; the transform's bare
/// local position follows once that has happened.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchored;
    private Vector2 _size = new(100f, 100f);
    private Vector2 _anchorRef;
    private Vector2 _written;
    private Vector2 _laidParentSize;
    private Vector2 _laidPivot;
    private bool _applied;
    private bool _dirty = true;
    private bool _drivenByCanvas;
    private bool _baseline;
    private bool _keepMoved;

    /// <summary>True while the rectangle waits in the world's layout pass.</summary>
    internal bool Queued;

    /// <summary>The rectangle queued after this one in the layout pass.</summary>
    internal UiRect? NextQueued;

    /// <summary>
    /// Raised while the rectangle is laid out against a parent whose size is not the one it was last laid out
    /// against (the first layout, a resize, a new parent), before its own layout is worked out: a listener may
    /// set this rectangle anew and it takes effect in the same pass.
    /// </summary>
    public event Action<Vector2>? ParentSizeChanged;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { SyncFromTransform(); _anchorMin = value; MarkDirty(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { SyncFromTransform(); _anchorMax = value; MarkDirty(); }
    }

    /// <summary>The point (0..1 of this rectangle, y up) that sits at the anchored position; rotation and scale turn about it.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { SyncFromTransform(); _pivot = value; MarkDirty(); }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { SyncFromTransform(); _sizeDelta = value; MarkDirty(); }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureResolved();
            SyncFromTransform();
            return _anchored;
        }
        set
        {
            SyncFromTransform();
            _anchored = value;
            _keepMoved = false;
            MarkDirty();
        }
    }

    /// <summary>Current size in own units.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureResolved();
            return _size;
        }
    }

    /// <summary>Sets the size whatever the anchors are (adjusts <see cref="SizeDelta"/>).</summary>
    public void SetSize(Vector2 size)
    {
        SyncFromTransform();
        var span = AnchorSpan(ParentSize());
        _sizeDelta = size - span;
        MarkDirty();
    }

    /// <summary>Anchors stretched over the whole parent with no margin.</summary>
    public void Stretch()
    {
        SyncFromTransform();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchored = Vector2.Zero;
        _keepMoved = false;
        MarkDirty();
    }

    /// <summary>The rectangle in own local units: x, y of the bottom-left corner relative to the pivot.</summary>
    public RectangleF LocalRect
    {
        get
        {
            var s = Size;
            return new RectangleF(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Fluent setup for builders.</summary>
    public UiRect Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        SyncFromTransform();
        _keepMoved = false;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _anchored = anchoredPosition;
        _sizeDelta = sizeDelta;
        if (pivot.HasValue) _pivot = pivot.Value;
        MarkDirty();
        return this;
    }

    /// <summary>A point-anchored rectangle: anchors at <paramref name="anchor"/>, given size and offset.</summary>
    public UiRect Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null) =>
        Set(anchor, anchor, anchoredPosition, size, pivot);

    /// <summary>Screen rectangle (window pixels, top-left origin) bounding the four corners.</summary>
    public RectangleF ScreenRect()
    {
        var r = LocalRect;
        var m = Transform.WorldMatrix;
        var cam = World.Camera;
        var a = cam.WorldToScreen(Vector3.Transform(new Vector3(r.X, r.Y, 0), m));
        var b = cam.WorldToScreen(Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m));
        var c = cam.WorldToScreen(Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m));
        var d = cam.WorldToScreen(Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Marks the rectangle for the next layout (a setter, a new parent).</summary>
    internal void MarkDirty()
    {
        SyncFromTransform();
        if (!_baseline)
        {
            _baseline = true;
            _written = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        }
        _dirty = true;
        if (Queued) return;
        Queued = true;
        World.Layout.Enqueue(this);
    }

    /// <summary>Lays out this rectangle after its dirty ancestors, so that it works against their final sizes.</summary>
    internal void ResolveBranch()
    {
        ParentRect()?.ResolveBranch();
        if (_dirty) Apply();
    }

    private void EnsureResolved()
    {
        if (_dirty && !Queued) MarkDirty();
        World.ResolvePendingLayout();
    }

    // The parent is laid out already: the pass goes top down.
    private void Apply()
    {
        SyncFromTransform();
        if (_drivenByCanvas)
        {
            _keepMoved = false;
            _written = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
            Laid(_sizeDelta, _pivot);
            return;
        }
        var parent = ParentRect();
        var parentSize = parent?._size ?? Vector2.Zero;
        if (!_applied || parentSize != _laidParentSize)
        {
            _laidParentSize = parentSize;
            TellParentSize(parentSize);
        }
        var parentPivot = parent?._pivot ?? new Vector2(0.5f, 0.5f);
        var parentMin = -parentPivot * parentSize;
        var aMin = parentMin + _anchorMin * parentSize;
        var aMax = parentMin + _anchorMax * parentSize;
        var size = aMax - aMin + _sizeDelta;
        _anchorRef = aMin + (aMax - aMin) * _pivot;
        if (_keepMoved) _anchored = _written - _anchorRef;
        _keepMoved = false;
        _baseline = true;
        var local = _anchorRef + _anchored;
        var z = Transform.LocalPosition.Z;
        Transform.LocalPosition = new Vector3(local, z);
        _written = local;
        Laid(size, _pivot);
    }

    private void TellParentSize(Vector2 parentSize)
    {
        try
        {
            ParentSizeChanged?.Invoke(parentSize);
        }
        catch (Exception e)
        {
            World.Log.Exception(e, "layout of \"" + Object.Name + "\"");
        }
    }

    // Children are placed against this size and pivot, so they follow when either moved.
    private void Laid(Vector2 size, Vector2 pivot)
    {
        bool changed = !_applied || size != _size || pivot != _laidPivot;
        _size = size;
        _laidPivot = pivot;
        _applied = true;
        _dirty = false;
        if (!changed) return;
        var children = Object.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].GetComponent<UiRect>()?.Apply();
    }

    /// <summary>A root canvas sizes its rectangle to the screen and places it itself.</summary>
    internal void SetSizeFromCanvas(Vector2 size)
    {
        if (_drivenByCanvas && _applied && size == _size) return;
        _drivenByCanvas = true;
        _anchorMin = _anchorMax = new Vector2(0.5f, 0.5f);
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        _anchored = Vector2.Zero;
        _anchorRef = Vector2.Zero;
        _written = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        MarkDirty();
    }

    /// <summary>A canvas that is no longer a root lays out against its parent like any rectangle.</summary>
    internal void ReleaseFromCanvas()
    {
        if (!_drivenByCanvas) return;
        _drivenByCanvas = false;
        MarkDirty();
    }

    // A transform moved since the layout wrote it moves the anchored position with it. Moved after a setter and
    // before the layout that setter asked for, its place wins over the anchored position the layout would give it.
    private void SyncFromTransform()
    {
        if (!_baseline) return;
        var p = Transform.LocalPosition;
        var local = new Vector2(p.X, p.Y);
        if (local == _written) return;
        _written = local;
        if (_dirty) _keepMoved = true;
        else _anchored = local - _anchorRef;
    }

    private Vector2 AnchorSpan(Vector2 parentSize) => (_anchorMax - _anchorMin) * parentSize;

    private UiRect? ParentRect() => Object.Parent?.GetComponent<UiRect>();

    private Vector2 ParentSize() => ParentRect()?.Size ?? Vector2.Zero;
}
