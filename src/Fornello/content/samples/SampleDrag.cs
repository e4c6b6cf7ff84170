using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Input;
using Orb.Common;

/// <summary>
/// A picture of a sample screen that the finger drags; let go over <see cref="target"/> it counts as dropped there.
/// Either way it glides back to where it rests.
/// </summary>
public sealed class SampleDrag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>World units between the picture's centre and the target's within which a drop counts.</summary>
    public const float DropRadius = 1.8f;

    /// <summary>What to drop the picture on.</summary>
    public UiRect? target;

    /// <summary>Raised when the picture was let go over the target.</summary>
    public UiEvent onDropped = new();

    /// <summary>Whether the picture can be dragged now.</summary>
    public bool enabledDrag = true;

    private Vector2 _home;
    private bool _dragging;

    protected override void OnCreated() => _home = Object.GetComponent<UiRect>()?.AnchoredPosition ?? Vector2.Zero;

    public void OnBeginDrag(PointerEventData data)
    {
        _dragging = enabledDrag;
        if (_dragging) World.Tweens.KillTarget(Object);
    }

    public void OnDrag(PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var rect = Object.GetComponent<UiRect>();
        if (_dragging && rect != null) rect.AnchoredPosition += data.Delta;
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (!_dragging) return;
        _dragging = false;
        var rect = Object.GetComponent<UiRect>();
        if (rect == null) return;
        bool over = target != null && Vector3.Distance(Transform.Position, target.Transform.Position) < DropRadius;
        TweenMaster.TweenMoveAnchorTime(rect, _home, 0.3f);
        if (over) onDropped.Invoke();
    }
}
