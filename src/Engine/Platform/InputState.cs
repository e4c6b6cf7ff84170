using System.Numerics;

namespace Engine.Platform;

/// <summary>The pointer as it stood this frame (mouse or first touch; the mouse counts as a touch).</summary>
public sealed class InputState
{
    private readonly List<PointerTransition> _transitions = new();

    /// <summary>Window pixels, top-left origin.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary pointer is held.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>A touch (or mouse press) began this frame, even if it also ended within the frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>A touch (or mouse press) ended this frame.</summary>
    public bool PointerReleased { get; private set; }

    public bool IsTouch { get; private set; }

    /// <summary>Touches in contact now: 1 while held, else 0.</summary>
    public int TouchCount => PointerHeld ? 1 : 0;

    public Keys KeysPressed { get; private set; }

    /// <summary>Every move, press and release of the pointer since the last frame, oldest first.</summary>
    public IReadOnlyList<PointerTransition> PointerTransitions => _transitions;

    internal List<PointerTransition> TransitionList => _transitions;

    internal InputSnapshot Poll(IInputBackend backend)
    {
        // The buffer is reused so that steady frames allocate nothing.
        _transitions.Clear();
        var snapshot = backend.Poll(_transitions);
        PointerPosition = snapshot.PointerPosition;
        PointerHeld = snapshot.PointerHeld;
        IsTouch = snapshot.IsTouch;
        KeysPressed = snapshot.KeysPressed;
        PointerPressed = PointerReleased = false;
        for (int i = 0; i < _transitions.Count; i++)
        {
            var action = _transitions[i].Action;
            if (action == PointerAction.Press) PointerPressed = true;
            else if (action == PointerAction.Release) PointerReleased = true;
        }
        return snapshot;
    }
}
