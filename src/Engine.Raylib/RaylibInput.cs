using System.Numerics;
using Engine.Platform;

namespace Engine.Raylib;

// Inside the namespace so that raylib's types, its static class Raylib among them, win over same-named engine names.
using Raylib_cs;

/// <summary>
/// Mouse or first touch, plus the few keys the engine reads. Positions are scaled to render pixels so they
/// match what <see cref="RaylibGraphics"/> reports on HiDPI screens. Presses and releases of the mouse come from
/// <see cref="X11ButtonSource"/> where it runs, so that a quick tap inside one slow frame still counts; elsewhere
/// they are raylib's, polled once per frame.
/// </summary>
public sealed class RaylibInput : IInputBackend, IDisposable
{
    private readonly Action<string, string> _log;
    private X11ButtonSource? _buttons;
    private int _previousTouchCount;
    private Vector2 _lastTouch;
    private bool _held;

    internal RaylibInput(Action<string, string> log, bool everyButton = true)
    {
        _log = log;
        string? whyNot = "turned off";
        if (everyButton) _buttons = X11ButtonSource.TryStart(out whyNot);
        _log(BackendLog.Info, _buttons != null
            ? "Pointer buttons: every press and release, from the X input extension"
            : $"Pointer buttons: polled once per frame ({whyNot}); a press and release inside one frame are lost");
    }

    /// <summary>True while presses and releases come from the X input extension rather than raylib's polling.</summary>
    public bool SeesEveryButton => _buttons != null;

    public InputSnapshot Poll(List<PointerTransition> transitions)
    {
        ArgumentNullException.ThrowIfNull(transitions);
        var scale = RenderScale();
        var keys = Keys.None;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) keys |= Keys.Escape;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) keys |= Keys.F11;
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) keys |= Keys.F12;
        NoticeFailure();

        var touches = Raylib.GetTouchPointCount();
        var previous = _previousTouchCount;
        _previousTouchCount = touches;
        if (touches > 0 || previous > 0)
        {
            // The mouse buttons the X source saw meanwhile are the same contact again.
            while (_buttons != null && _buttons.TryTake(out _)) { }
            // A lifted finger has no position any more: the release is where it was last seen.
            if (touches > 0) _lastTouch = Raylib.GetTouchPosition(0) * scale;
            if (previous == 0) transitions.Add(new PointerTransition(PointerAction.Press, _lastTouch));
            if (touches == 0) transitions.Add(new PointerTransition(PointerAction.Release, _lastTouch));
            return new InputSnapshot(_lastTouch, touches > 0, true, keys);
        }

        var mouse = Raylib.GetMousePosition() * scale;
        // Where the X source asked for the pointer, after the button's event, is at least as new as raylib's polled
        // position, which can still be the way there: standing for the frame, that one would turn a quick tap into a drag.
        if (_buttons != null)
        {
            int before = transitions.Count;
            TakeEveryButton(transitions, scale);
            if (transitions.Count > before) mouse = transitions[^1].Position;
        }
        else TakePolledButton(transitions, mouse);
        return new InputSnapshot(mouse, _held, false, keys);
    }

    public void Dispose()
    {
        _buttons?.Dispose();
        _buttons = null;
    }

    // Only the X source's buttons are used while it runs, so a press that raylib saw too is not counted twice.
    private void TakeEveryButton(List<PointerTransition> transitions, Vector2 scale)
    {
        if (!_buttons!.TryTake(out var button)) return;
        var origin = Raylib.GetWindowPosition();
        var size = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // Raw buttons come for the whole screen. A press is this window's while it has the focus, or when raylib
        // saw the button too (a click that gives the focus can arrive before the focus does).
        var ours = Raylib.IsWindowFocused() || Raylib.IsMouseButtonPressed(MouseButton.Left)
            || Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left);
        do
        {
            var at = (button.ScreenPosition - origin) * scale;
            if (button.Pressed)
            {
                var inside = at.X >= 0 && at.Y >= 0 && at.X < size.X && at.Y < size.Y;
                if (_held || !ours || !inside) continue;
                _held = true;
                transitions.Add(new PointerTransition(PointerAction.Press, at));
            }
            else if (_held)
            {
                // A release counts wherever it happens, as the press's drag may have left the window.
                _held = false;
                transitions.Add(new PointerTransition(PointerAction.Release, at));
            }
        }
        while (_buttons.TryTake(out button));
    }

    private void TakePolledButton(List<PointerTransition> transitions, Vector2 mouse)
    {
        if (!_held && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _held = true;
            transitions.Add(new PointerTransition(PointerAction.Press, mouse));
        }
        else if (_held && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            _held = false;
            transitions.Add(new PointerTransition(PointerAction.Release, mouse));
        }
    }

    private void NoticeFailure()
    {
        var failure = _buttons?.Failure;
        if (failure == null) return;
        _log(BackendLog.Warning, $"Pointer buttons: polled once per frame from now on ({failure})");
        _buttons!.Dispose();
        _buttons = null;
    }

    private static Vector2 RenderScale()
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        if (sw <= 0 || sh <= 0) return Vector2.One;
        return new Vector2((float)Raylib.GetRenderWidth() / sw, (float)Raylib.GetRenderHeight() / sh);
    }
}
