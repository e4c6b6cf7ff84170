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

/// <summary>Where the input devices stand at the end of the poll.</summary>
/// <param name="PointerHeld">The primary pointer is held now, after every transition of the poll.</param>
/// <param name="KeysPressed">Keys pressed since the last poll.</param>
public readonly record struct InputSnapshot(
    Vector2 PointerPosition,
    bool PointerHeld,
    bool IsTouch,
    Keys KeysPressed);

/// <summary>The input seam: polled once per frame. Pointer coordinates are window pixels, origin top left.</summary>
public interface IInputBackend
{
    /// <summary>
    /// Appends every pointer transition since the last poll to <paramref name="transitions"/>, oldest first,
    /// presses and releases alternating (a press and its release inside one frame are both there), and tells
    /// where things stand now.
    /// </summary>
    InputSnapshot Poll(List<PointerTransition> transitions);
}
