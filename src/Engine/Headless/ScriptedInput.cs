using System.Numerics;
using Engine.Platform;

namespace Engine.Headless;

/// <summary>
/// Input set by a test: move the pointer, press, release and press keys; each frame's poll reports the change
/// since the previous poll (pressed/released are true for one poll).
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private Vector2 _position;
    private bool _held;
    private bool _pressed;
    private bool _released;
    private Keys _keys;

    public Vector2 Position => _position;

    public bool Held => _held;

    public void MoveTo(Vector2 position) => _position = position;

    public void Press(Vector2 position)
    {
        _position = position;
        if (_held) return;
        _held = true;
        _pressed = true;
    }

    public void Release()
    {
        if (!_held) return;
        _held = false;
        _released = true;
    }

    public void PressKey(Keys key) => _keys |= key;

    public InputSnapshot Poll()
    {
        var snapshot = new InputSnapshot(_position, _held, _pressed, _released, false, _keys);
        _pressed = _released = false;
        _keys = Keys.None;
        return snapshot;
    }
}
