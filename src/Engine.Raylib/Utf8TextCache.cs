using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// Zero-terminated UTF-8 copies of strings in native memory, keyed by string instance, so drawing the same
/// string every frame costs no marshalling and no garbage. Entries unused for a while are freed at frame ends,
/// which keeps strings built per frame (counters, timers) from piling up.
/// </summary>
internal sealed unsafe class Utf8TextCache : IDisposable
{
    private struct Entry
    {
        public nint Bytes;
        public int LastUsedFrame;
    }

    private const int EvictAfterFrames = 120;
    private const int SweepEveryFrames = 60;

    private readonly Dictionary<string, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _stale = [];
    private int _frame;

    public int Count => _entries.Count;

    public sbyte* Get(string text)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, text, out var exists);
        if (!exists)
        {
            var length = Encoding.UTF8.GetByteCount(text);
            var bytes = (byte*)NativeMemory.Alloc((nuint)length + 1);
            Encoding.UTF8.GetBytes(text, new Span<byte>(bytes, length));
            bytes[length] = 0;
            entry.Bytes = (nint)bytes;
        }
        entry.LastUsedFrame = _frame;
        return (sbyte*)entry.Bytes;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        foreach (var (text, entry) in _entries)
        {
            if (_frame - entry.LastUsedFrame > EvictAfterFrames) _stale.Add(text);
        }
        foreach (var text in _stale)
        {
            if (_entries.Remove(text, out var entry)) NativeMemory.Free((void*)entry.Bytes);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) NativeMemory.Free((void*)entry.Bytes);
        _entries.Clear();
    }
}
