using System.Numerics;
using Engine.Platform;

namespace Engine.Drawing;

/// <summary>
/// Holds a frame's draws and sends them to the backend grouped by what they batch on: a draw joins an earlier run of
/// its own batch when it overlaps nothing drawn after that run, else it starts a run of its own. What overlaps
/// keeps its order, so the picture is the one the draws make in the order given. A clip change or a cover closes the
/// window in which draws may move. Arrays only grow, so a steady frame allocates nothing.
/// </summary>
internal sealed class DrawBatcher
{
    /// <summary>How many runs back a draw may move.</summary>
    internal const int SearchRuns = 12;

    // Past this many draws compared, a draw stays where it is: the search stays cheap on crowded frames.
    private const int SearchDraws = 256;

    private enum Kind : byte { Quad, Cover, Text, Clip }

    private struct Entry
    {
        public Kind Kind;
        public TextureId Texture;
        public FontId Font;
        public Quad Corners;
        public Vector4 Uv;
        public Color Tint;
        public int TextStart, TextLength;
        public float SizePx, Rotation;
        public RectangleF? Clip;
        public Box Bounds;
        public int Next;
    }

    private struct Run
    {
        public int Key;
        public int First, Last;
        public Box Bounds;
    }

    private readonly struct Box(float minX, float minY, float maxX, float maxY)
    {
        public readonly float MinX = minX, MinY = minY, MaxX = maxX, MaxY = maxY;

        public bool Overlaps(in Box o) => MinX < o.MaxX && o.MinX < MaxX && MinY < o.MaxY && o.MinY < MaxY;

        public Box Union(in Box o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));
    }

    private readonly IGraphicsBackend _graphics;
    private Entry[] _entries = new Entry[256];
    private Run[] _runs = new Run[64];
    private char[] _chars = new char[1024];
    private int _entryCount, _runCount, _charCount;
    // Runs before this one are closed: nothing moves into them.
    private int _windowStart;

    // Keys of the runs that close the window; backends' keys are texture ids and shared pages, never these.
    private const int CoverKey = int.MinValue, ClipKey = int.MinValue + 1;

    internal DrawBatcher(IGraphicsBackend graphics) => _graphics = graphics;

    internal void Quad(TextureId texture, in Quad corners, Vector4 uv, Color tint)
    {
        AddQuad(Kind.Quad, texture, corners, uv, tint);
        Place(_graphics.BatchOf(texture));
    }

    /// <summary>The frame's first quad, over the whole window; what follows never moves before it.</summary>
    internal void Cover(TextureId texture, in Quad corners, Vector4 uv, Color tint)
    {
        AddQuad(Kind.Cover, texture, corners, uv, tint);
        Close(CoverKey);
    }

    private void AddQuad(Kind kind, TextureId texture, in Quad corners, Vector4 uv, Color tint)
    {
        ref var e = ref Add(kind);
        e.Texture = texture;
        e.Corners = corners;
        e.Uv = uv;
        e.Tint = tint;
        e.Bounds = BoundsOf(corners);
    }

    /// <summary>
    /// One line of text; <paramref name="widthPx"/> is its measured width. Glyphs may reach past the measure (offsets,
    /// padding, overhangs), so its box is taken half a size larger all round.
    /// </summary>
    internal void Text(FontId font, ReadOnlySpan<char> text, Vector2 topLeft, float widthPx, float sizePx, float rotationDegrees, Color tint)
    {
        if (_chars.Length - _charCount < text.Length) Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _charCount + text.Length));
        text.CopyTo(_chars.AsSpan(_charCount));
        ref var e = ref Add(Kind.Text);
        e.Font = font;
        e.TextStart = _charCount;
        e.TextLength = text.Length;
        e.Corners = new Quad(topLeft, default, default, default);
        e.SizePx = sizePx;
        e.Rotation = rotationDegrees;
        e.Tint = tint;
        e.Bounds = TextBounds(topLeft, widthPx, sizePx, rotationDegrees);
        _charCount += text.Length;
        Place(_graphics.BatchOfText(font, text));
    }

    internal void SetClip(RectangleF? screenRect)
    {
        ref var e = ref Add(Kind.Clip);
        e.Clip = screenRect;
        Close(ClipKey);
    }

    /// <summary>Sends every buffered draw, run by run, and starts over.</summary>
    internal void Flush()
    {
        var chars = _chars;
        for (int r = 0; r < _runCount; r++)
        {
            for (int i = _runs[r].First; i >= 0; i = _entries[i].Next)
            {
                ref readonly var e = ref _entries[i];
                switch (e.Kind)
                {
                    case Kind.Quad: _graphics.DrawQuad(e.Texture, e.Corners, e.Uv, e.Tint); break;
                    case Kind.Cover: _graphics.DrawCover(e.Texture, e.Corners, e.Uv, e.Tint); break;
                    case Kind.Text: _graphics.DrawText(e.Font, chars.AsSpan(e.TextStart, e.TextLength), e.Corners.TopLeft, e.SizePx, e.Rotation, e.Tint); break;
                    case Kind.Clip: _graphics.SetClip(e.Clip); break;
                }
            }
        }
        _entryCount = _runCount = _charCount = _windowStart = 0;
    }

    private ref Entry Add(Kind kind)
    {
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        ref var e = ref _entries[_entryCount++];
        e = default;
        e.Kind = kind;
        e.Next = -1;
        return ref e;
    }

    /// <summary>The run of <paramref name="key"/> a quad with these corners would join (a later one is drawn later), or -1.</summary>
    internal int RunReached(int key, in Quad corners) => FindRun(key, BoundsOf(corners));

    // The latest entry joins the newest run of its key that it can reach without passing over a draw it overlaps.
    private void Place(int key)
    {
        int index = _entryCount - 1;
        int run = FindRun(key, _entries[index].Bounds);
        if (run >= 0) Append(ref _runs[run], index);
        else Open(key, index);
    }

    // The oldest run of the key in reach: a draw put there leaves later ones of other keys the most room to move
    // back past it. Without a run of the key in the window nothing needs comparing.
    private int FindRun(int key, in Box box)
    {
        int oldest = Math.Max(_windowStart, _runCount - SearchRuns);
        int target = oldest;
        while (target < _runCount && _runs[target].Key != key) target++;
        if (target == _runCount) return -1;
        int compared = 0, found = -1;
        for (int r = _runCount - 1; r > target; r--)
        {
            ref readonly var run = ref _runs[r];
            if (run.Key == key) found = r;
            if (run.Bounds.Overlaps(box) && OverlapsAny(run.First, box, ref compared)) return found;
        }
        return target;
    }

    private bool OverlapsAny(int first, in Box box, ref int compared)
    {
        for (int i = first; i >= 0; i = _entries[i].Next)
        {
            if (++compared > SearchDraws || _entries[i].Bounds.Overlaps(box)) return true;
        }
        return false;
    }

    private void Close(int key)
    {
        Open(key, _entryCount - 1);
        _windowStart = _runCount;
    }

    private void Open(int key, int index)
    {
        if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[_runCount++] = new Run { Key = key, First = index, Last = index, Bounds = _entries[index].Bounds };
    }

    private void Append(ref Run run, int index)
    {
        _entries[run.Last].Next = index;
        run.Last = index;
        run.Bounds = run.Bounds.Union(_entries[index].Bounds);
    }

    private static Box BoundsOf(in Quad q)
    {
        Vector2 min = q.Min, max = q.Max;
        return new Box(min.X, min.Y, max.X, max.Y);
    }

    private static Box TextBounds(Vector2 topLeft, float widthPx, float sizePx, float rotationDegrees)
    {
        float pad = sizePx * 0.5f + 2f;
        var (sin, cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
        var right = new Vector2(cos, sin);
        var down = new Vector2(-sin, cos);
        var tl = topLeft - right * pad - down * pad;
        var w = right * (widthPx + 2f * pad);
        var h = down * (sizePx + 2f * pad);
        return BoundsOf(new Quad(tl, tl + h, tl + h + w, tl + w));
    }
}
