using System.Numerics;
using Engine.Platform;

namespace Engine.Headless;

/// <summary>
/// Input set by a test: move the pointer, press, release and press keys. Each frame's poll hands over every
/// move, press and release made since the previous poll, in order, so several can fall inside one frame.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly List<PointerTransition> _pending = new();
    private Vector2 _position;
    private bool _held;
    private Keys _keys;

    public Vector2 Position => _position;

    public bool Held => _held;

    public void MoveTo(Vector2 position)
    {
        if (position == _position) return;
        _position = position;
        _pending.Add(new PointerTransition(PointerAction.Move, position));
    }

    /// <summary>Moves to <paramref name="position"/> and presses there; no second press while held.</summary>
    public void Press(Vector2 position)
    {
        if (_held)
        {
            MoveTo(position);
            return;
        }
        _position = position;
        _held = true;
        _pending.Add(new PointerTransition(PointerAction.Press, position));
    }

    /// <summary>Releases where the pointer is; nothing while not held.</summary>
    public void Release()
    {
        if (!_held) return;
        _held = false;
        _pending.Add(new PointerTransition(PointerAction.Release, _position));
    }

    public void PressKey(Keys key) => _keys |= key;

    public InputSnapshot Poll(List<PointerTransition> transitions)
    {
        ArgumentNullException.ThrowIfNull(transitions);
        for (int i = 0; i < _pending.Count; i++) transitions.Add(_pending[i]);
        _pending.Clear();
        var snapshot = new InputSnapshot(_position, _held, false, _keys);
        _keys = Keys.None;
        return snapshot;
    }
}
