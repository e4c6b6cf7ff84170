using System.Numerics;
using Engine.Platform;

namespace Engine.Desktop;

// Inside the namespace so raylib's types win over same-named engine types of the enclosing namespace.
using Raylib_cs;

/// <summary>
/// Mouse or first touch, plus the few keys the engine reads. Positions are scaled to render pixels so they
/// match what <see cref="RaylibGraphics"/> reports on HiDPI screens.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    private int _previousTouchCount;
    private Vector2 _lastTouch;

    public InputSnapshot Poll()
    {
        var scale = RenderScale();
        var keys = Keys.None;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) keys |= Keys.Escape;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) keys |= Keys.F11;
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) keys |= Keys.F12;

        var touches = Raylib.GetTouchPointCount();
        var previous = _previousTouchCount;
        _previousTouchCount = touches;
        if (touches > 0 || previous > 0)
        {
            // A lifted finger has no position any more: the release is where it was last seen.
            if (touches > 0) _lastTouch = Raylib.GetTouchPosition(0) * scale;
            return new InputSnapshot(_lastTouch, touches > 0, previous == 0 && touches > 0, previous > 0 && touches == 0, true, keys);
        }

        return new InputSnapshot(
            Raylib.GetMousePosition() * scale,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            false,
            keys);
    }

    private static Vector2 RenderScale()
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        if (sw <= 0 || sh <= 0) return Vector2.One;
        return new Vector2((float)Raylib.GetRenderWidth() / sw, (float)Raylib.GetRenderHeight() / sh);
    }
}
