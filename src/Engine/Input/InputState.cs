using System.Numerics;
using Engine.Platform;

namespace Engine.Input;

/// <summary>The pointer as it stood this frame (mouse or first touch; the mouse counts as a touch).</summary>
public sealed class InputState
{
    /// <summary>Window pixels, top-left origin.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary pointer is held.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>A touch (or mouse press) began this frame.</summary>
    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    public bool IsTouch { get; private set; }

    /// <summary>Touches in contact now: 1 while held, else 0.</summary>
    public int TouchCount => PointerHeld ? 1 : 0;

    public Keys KeysPressed { get; private set; }

    internal void Update(in InputSnapshot snapshot, Screen screen)
    {
        _ = screen;
        PointerPosition = snapshot.PointerPosition;
        PointerHeld = snapshot.PointerHeld;
        PointerPressed = snapshot.PointerPressed;
        PointerReleased = snapshot.PointerReleased;
        IsTouch = snapshot.IsTouch;
        KeysPressed = snapshot.KeysPressed;
    }
}
