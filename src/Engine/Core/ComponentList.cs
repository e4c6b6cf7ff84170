namespace Engine.Core;

/// <summary>
/// Components that take a per-frame hook. Removal during a walk leaves a hole that is closed after the walk;
/// components added during a walk wait for the next frame.
/// </summary>
internal sealed class ComponentList
{
    private readonly List<Component?> _items = new();
    private bool _walking;
    private bool _holes;

    internal int Count => _items.Count;

    internal Component? this[int index] => _items[index];

    internal void Add(Component c, bool late)
    {
        SetSlot(c, late, _items.Count);
        _items.Add(c);
    }

    internal void Remove(Component c, bool late)
    {
        int slot = late ? c.LateUpdateSlot : c.UpdateSlot;
        if (slot < 0 || slot >= _items.Count || _items[slot] != c) return;
        SetSlot(c, late, -1);
        _items[slot] = null;
        _holes = true;
        if (!_walking) Close(late);
    }

    internal void BeginWalk() => _walking = true;

    internal void EndWalk(bool late)
    {
        _walking = false;
        if (_holes) Close(late);
    }

    private void Close(bool late)
    {
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var c = _items[read];
            if (c == null) continue;
            SetSlot(c, late, write);
            _items[write++] = c;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = false;
    }

    private static void SetSlot(Component c, bool late, int slot)
    {
        if (late) c.LateUpdateSlot = slot;
        else c.UpdateSlot = slot;
    }
}
