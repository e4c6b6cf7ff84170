using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Input;

/// <summary>
/// Turns the one pointer into events: enter and exit (also without a press), down, up, tap, begin drag (after
/// <see cref="DragThreshold"/> pixels while held), drag, end drag and drop, going through the frame's transitions
/// in order. Targets are found in reverse draw order.
/// </summary>
public sealed class PointerSystem : IWorldPart
{
    /// <summary>Pixels the pointer must travel while held before a drag begins.</summary>
    public const float DragThreshold = 10f;

    private readonly World _world;
    private readonly List<IRaycastTarget> _targets = new();
    private readonly PointerEventData _data = new();
    private SceneObject? _hover;
    private SceneObject? _press;
    private SceneObject? _tap;
    private SceneObject? _drag;
    private SceneObject? _hit;
    private bool _held;
    private bool _dragging;
    private Vector2 _last;
    private Vector2 _delta;
    private Vector2 _pressAt;

    internal PointerSystem(World world) => _world = world;

    /// <summary>Where the targets come from: the drawing registers itself.</summary>
    internal IPointerTargets? Targets { get; set; }

    /// <summary>The topmost object under the pointer last frame.</summary>
    public SceneObject? Hovered { get; private set; }

    public bool IsDragging => _dragging;

    /// <summary>When false no pointer events are sent (raw input still updates).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Topmost pointer target under a screen point, or null.</summary>
    public SceneObject? Raycast(Vector2 screen)
    {
        CollectTargets();
        return TopHit(screen);
    }

    void IWorldPart.PointerEvents(List<PointerTransition> transitions, in InputSnapshot input) => Process(transitions, input);

    void IWorldPart.ObjectDestroyed(SceneObject obj) => Forget(obj);

    private void CollectTargets()
    {
        _targets.Clear();
        Targets?.CollectTargets(_targets);
    }

    internal void Process(List<PointerTransition> transitions, in InputSnapshot input)
    {
        if (!Enabled) return;
        // Each change is handled where and in the order it happened, so that a press and its release inside
        // one slow frame still give down, up and tap.
        for (int i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            MoveTo(transition.Position);
            if (transition.Action == PointerAction.Press) Press();
            else if (transition.Action == PointerAction.Release) Release();
        }
        // Where the last transition already put the pointer, its hover stands for the frame.
        if (transitions.Count == 0 || input.PointerPosition != _last) MoveTo(input.PointerPosition);
        // A press whose release was never reported still ends once the pointer is no longer held.
        if (_held && !input.PointerHeld) Release();
    }

    /// <summary>
    /// Every object that a press can reach now, each measured through the middle of the part of it that is biggest to
    /// a finger (a button's face rather than a badge on its corner). Parts whose middle is covered by something else
    /// do not count, nor do parts whose middle is off screen; an object none of whose parts can be pressed at its
    /// middle is left out. A press goes to the first object up from the topmost target that takes a press, a tap or
    /// a drag. For tools and tests: it walks the screen a few pixels at a time.
    /// </summary>
    public List<HitSpan> MeasureHitSpans()
    {
        CollectTargets();
        var best = new Dictionary<SceneObject, HitSpan>();
        var order = new List<SceneObject>();
        foreach (var part in _targets)
        {
            var owner = PressTarget(part.Object);
            if (owner == null) continue;
            var r = part.ScreenRect();
            var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            if (!OnScreen(centre) || PressTarget(TopHit(centre)) != owner) continue;
            float width = Run(owner, centre, new Vector2(1, 0)) + Run(owner, centre, new Vector2(-1, 0)) + 1;
            float height = Run(owner, centre, new Vector2(0, 1)) + Run(owner, centre, new Vector2(0, -1)) + 1;
            var span = new HitSpan(owner, centre, width, height);
            if (!best.TryGetValue(owner, out var known)) order.Add(owner);
            else if (known.ShortSide >= span.ShortSide) continue;
            best[owner] = span;
        }
        var result = new List<HitSpan>(order.Count);
        foreach (var owner in order) result.Add(best[owner]);
        return result;
    }

    // Pixels beyond the start, one way, that still press the owner (the window's edge ends the run). It strides a
    // few pixels at a time and finds the end pixel by pixel, so a sliver narrower than a stride may be passed over.
    private int Run(SceneObject owner, Vector2 from, Vector2 step)
    {
        const int Stride = 4;
        int n = 0;
        while (Presses(owner, from + step * (n + Stride))) n += Stride;
        while (Presses(owner, from + step * (n + 1))) n++;
        return n;
    }

    private bool Presses(SceneObject owner, Vector2 p) => OnScreen(p) && PressTarget(TopHit(p)) == owner;

    private bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < _world.Screen.Width && p.Y < _world.Screen.Height;

    private static SceneObject? PressTarget(SceneObject? hit) => FindUp<PressProbe>(hit);

    private void MoveTo(Vector2 pos)
    {
        // Gathered again for every step: a handler of the step before may have changed what is on screen.
        CollectTargets();
        var hit = TopHit(pos);
        Hovered = _hit = hit;
        _delta = pos - _last;
        _last = pos;
        _data.Position = pos;
        _data.ScreenDelta = _delta;
        _data.WorldPosition = _world.Camera.ScreenToWorld(pos);
        _data.Hit = hit;

        var hover = FindUp<HoverProbe>(hit);
        if (hover != _hover)
        {
            var old = _hover;
            _hover = hover;
            if (old != null && old.IsAlive) Send<IPointerExitHandler, ExitCall>(old, _delta);
            if (hover != null) Send<IPointerEnterHandler, EnterCall>(hover, _delta);
        }

        if (!_held) return;
        if (!_dragging && Vector2.Distance(pos, _pressAt) >= DragThreshold)
        {
            _dragging = true;
            _tap = null;
            _data.IsDragging = true;
            if (_drag != null && _drag.IsAlive)
            {
                _data.DragObject = _drag;
                Send<IBeginDragHandler, BeginDragCall>(_drag, pos - _pressAt);
            }
        }
        if (_dragging && _drag != null && _drag.IsAlive && _delta != Vector2.Zero)
            Send<IDragHandler, DragCall>(_drag, _delta);
    }

    private void Press()
    {
        if (_held) return;
        _held = true;
        _dragging = false;
        _pressAt = _last;
        _data.PressPosition = _last;
        _press = FindUp<IPointerDownHandler>(_hit);
        _tap = FindUp<IPointerTapHandler>(_hit);
        _drag = FindUp<DragProbe>(_hit);
        _data.PressObject = _press ?? _tap;
        _data.DragObject = null;
        _data.IsDragging = false;
        if (_press != null) Send<IPointerDownHandler, DownCall>(_press, _delta);
    }

    private void Release()
    {
        if (!_held) return;
        _held = false;
        if (_press != null && _press.IsAlive) Send<IPointerUpHandler, UpCall>(_press, _delta);
        if (!_dragging && _tap != null && _tap.IsAlive && FindUp<IPointerTapHandler>(_hit) == _tap)
            Send<IPointerTapHandler, TapCall>(_tap, _delta);
        if (_dragging)
        {
            var drop = FindUp<IDropHandler>(_hit);
            if (drop != null) Send<IDropHandler, DropCall>(drop, _delta);
            if (_drag != null && _drag.IsAlive) Send<IEndDragHandler, EndDragCall>(_drag, _delta);
        }
        _press = _tap = _drag = null;
        _dragging = false;
        _data.IsDragging = false;
        _data.DragObject = null;
    }

    internal void Forget(SceneObject obj)
    {
        if (_hover == obj) _hover = null;
        if (_press == obj) _press = null;
        if (_tap == obj) _tap = null;
        if (_drag == obj) _drag = null;
        if (_hit == obj) _hit = null;
        if (Hovered == obj) Hovered = null;
    }

    private SceneObject? TopHit(Vector2 screen)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            if (t.HitTest(screen)) return t.Object;
        }
        return null;
    }

    // Marker types so that one lookup serves "enter or exit" and "begin drag or drag".
    private interface HoverProbe;

    private interface DragProbe;

    private interface PressProbe;

    private static bool Handles<T>(Component c) where T : class =>
        typeof(T) == typeof(HoverProbe) ? c is IPointerEnterHandler or IPointerExitHandler
        : typeof(T) == typeof(DragProbe) ? c is IBeginDragHandler or IDragHandler
        : typeof(T) == typeof(PressProbe) ? c is IPointerDownHandler or IPointerTapHandler or IBeginDragHandler or IDragHandler
        : c is T;

    private static SceneObject? FindUp<T>(SceneObject? from) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var components = o.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsActiveAndEnabled && Handles<T>(c)) return o;
            }
        }
        return null;
    }

    private void Send<THandler, TCall>(SceneObject target, Vector2 screenDelta)
        where THandler : class
        where TCall : struct, ICall<THandler>
    {
        _data.Delta = ToParentUnits(target, screenDelta);
        var components = target.ComponentList;
        int count = components.Count;
        // The count is fixed before the loop, so components added by a handler wait for the next
        // event; the second test ends the loop early if handlers removed some.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not THandler handler || !components[i].IsActiveAndEnabled) continue;
            try
            {
                default(TCall).Invoke(handler, _data);
            }
            catch (Exception e)
            {
                _world.Log.Exception(e, components[i].Describe(typeof(THandler).Name));
            }
        }
    }

    private Vector2 ToParentUnits(SceneObject target, Vector2 screenDelta)
    {
        float ppu = _world.Camera.PixelsPerUnit;
        // Screen y runs down and world y up, hence the minus sign. At 100 pixels per unit a move
        // of (20, 10) px becomes (0.2, -0.1) units, and under an unrotated parent scaled by 2 it
        // becomes (0.1, -0.05).
        var worldDelta = new Vector3(screenDelta.X / ppu, -screenDelta.Y / ppu, 0f);
        var parent = target.Parent;
        if (parent == null) return new Vector2(worldDelta.X, worldDelta.Y);
        var local = Vector3.TransformNormal(worldDelta, parent.Transform.WorldToLocalMatrix);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>
    /// Each implementing struct is empty and names one handler method, so Send picks the method by
    /// type and needs no delegate.
    /// </summary>
    private interface ICall<in THandler>
    {
        void Invoke(THandler handler, PointerEventData data);
    }

    private readonly struct EnterCall : ICall<IPointerEnterHandler>
    {
        public void Invoke(IPointerEnterHandler h, PointerEventData d) => h.OnPointerEnter(d);
    }

    private readonly struct ExitCall : ICall<IPointerExitHandler>
    {
        public void Invoke(IPointerExitHandler h, PointerEventData d) => h.OnPointerExit(d);
    }

    private readonly struct DownCall : ICall<IPointerDownHandler>
    {
        public void Invoke(IPointerDownHandler h, PointerEventData d) => h.OnPointerDown(d);
    }

    private readonly struct UpCall : ICall<IPointerUpHandler>
    {
        public void Invoke(IPointerUpHandler h, PointerEventData d) => h.OnPointerUp(d);
    }

    private readonly struct TapCall : ICall<IPointerTapHandler>
    {
        public void Invoke(IPointerTapHandler h, PointerEventData d) => h.OnPointerTap(d);
    }

    private readonly struct BeginDragCall : ICall<IBeginDragHandler>
    {
        public void Invoke(IBeginDragHandler h, PointerEventData d) => h.OnBeginDrag(d);
    }

    private readonly struct DragCall : ICall<IDragHandler>
    {
        public void Invoke(IDragHandler h, PointerEventData d) => h.OnDrag(d);
    }

    private readonly struct EndDragCall : ICall<IEndDragHandler>
    {
        public void Invoke(IEndDragHandler h, PointerEventData d) => h.OnEndDrag(d);
    }

    private readonly struct DropCall : ICall<IDropHandler>
    {
        public void Invoke(IDropHandler h, PointerEventData d) => h.OnDrop(d);
    }
}
