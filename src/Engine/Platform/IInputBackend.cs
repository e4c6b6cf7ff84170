using System.Numerics;

namespace Engine.Platform;

/// <summary>Keys the engine cares about.</summary>
[Flags]
public enum Keys
{
    None = 0,
    Escape = 1,
    F11 = 2,
    F12 = 4,
}

/// <summary>What the input devices said since the last frame.</summary>
public readonly record struct InputSnapshot(
    Vector2 PointerPosition,
    bool PointerHeld,
    bool PointerPressed,
    bool PointerReleased,
    bool IsTouch,
    Keys KeysPressed);

/// <summary>The input seam: polled once per frame. Pointer coordinates are window pixels, origin top left.</summary>
public interface IInputBackend
{
    InputSnapshot Poll();
}
