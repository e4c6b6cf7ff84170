using System.Numerics;
using Engine.Platform;

namespace Engine.Ui;

/// <summary>
/// Rectangle layout of an interface object, in the parent's units (y up). The anchors are fractions of the parent's
/// rectangle; <see cref="SizeDelta"/> is added to the anchored span; <see cref="AnchoredPosition"/> places the pivot
/// relative to the anchor point (the anchors interpolated by the pivot). It drives the local position of the
/// transform; moving the transform directly moves the anchored position with it.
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
    private bool _applied;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { SyncFromTransform(); _anchorMin = value; Apply(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { SyncFromTransform(); _anchorMax = value; Apply(); }
    }

    /// <summary>The point (0..1 of this rectangle, y up) that sits at the anchored position; rotation and scale turn about it.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { SyncFromTransform(); _pivot = value; Apply(); }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { SyncFromTransform(); _sizeDelta = value; Apply(); }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromTransform();
            return _anchored;
        }
        set
        {
            _anchored = value;
            Apply();
        }
    }

    /// <summary>Current size in own units.</summary>
    public Vector2 Size
    {
        get
        {
            if (!_applied) Apply();
            return _size;
        }
    }

    /// <summary>Sets the size whatever the anchors are (adjusts <see cref="SizeDelta"/>).</summary>
    public void SetSize(Vector2 size)
    {
        SyncFromTransform();
        var span = AnchorSpan(ParentSize());
        _sizeDelta = size - span;
        Apply();
    }

    /// <summary>Anchors stretched over the whole parent with no margin.</summary>
    public void Stretch()
    {
        SyncFromTransform();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchored = Vector2.Zero;
        Apply();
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
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _anchored = anchoredPosition;
        _sizeDelta = sizeDelta;
        if (pivot.HasValue) _pivot = pivot.Value;
        Apply();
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

    /// <summary>Recomputes against the parent's rectangle and passes size changes down to child rectangles.</summary>
    internal void Apply()
    {
        SyncFromTransform();
        var parentSize = ParentSize();
        var parentPivot = ParentPivot();
        var parentMin = -parentPivot * parentSize;
        var aMin = parentMin + _anchorMin * parentSize;
        var aMax = parentMin + _anchorMax * parentSize;
        var size = aMax - aMin + _sizeDelta;
        _anchorRef = aMin + (aMax - aMin) * _pivot;
        var local = _anchorRef + _anchored;
        var z = Transform.LocalPosition.Z;
        Transform.LocalPosition = new Vector3(local, z);
        _written = local;
        bool sizeChanged = !_applied || size != _size;
        _size = size;
        _applied = true;
        if (sizeChanged) ApplyChildren();
    }

    internal void SetSizeFromCanvas(Vector2 size)
    {
        _anchorMin = _anchorMax = new Vector2(0.5f, 0.5f);
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        _anchored = Vector2.Zero;
        _anchorRef = Vector2.Zero;
        _written = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        bool changed = !_applied || size != _size;
        _size = size;
        _applied = true;
        if (changed) ApplyChildren();
    }

    private void ApplyChildren()
    {
        var children = Object.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].GetComponent<UiRect>()?.Apply();
    }

    private void SyncFromTransform()
    {
        if (!_applied) return;
        var p = Transform.LocalPosition;
        var local = new Vector2(p.X, p.Y);
        if (local == _written) return;
        _anchored = local - _anchorRef;
        _written = local;
    }

    private Vector2 AnchorSpan(Vector2 parentSize) => (_anchorMax - _anchorMin) * parentSize;

    private UiRect? ParentRect() => Object.Parent?.GetComponent<UiRect>();

    private Vector2 ParentSize() => ParentRect()?.Size ?? Vector2.Zero;

    private Vector2 ParentPivot() => ParentRect()?._pivot ?? new Vector2(0.5f, 0.5f);
}
