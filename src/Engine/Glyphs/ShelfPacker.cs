namespace Engine.Glyphs;

/// <summary>
/// Free space of one page, filled shelf by shelf: a rectangle goes onto the lowest-waste shelf it fits, else onto a new
/// shelf under the others, else onto any shelf tall enough. Space is never given back. Sizes and positions are
/// rounded up to <see cref="Align"/> pixels, so that a rectangle's smaller mip levels do not share texels with its
/// neighbours'.
/// </summary>
public sealed class ShelfPacker
{
    private readonly record struct Shelf(int Y, int Height, int Used);

    // Room for the shelves a page usually gets, so that placing on a new shelf seldom costs garbage.
    private readonly List<Shelf> _shelves = new(64);
    private int _top;

    public ShelfPacker(int width, int height, int align = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(align);
        Width = width;
        Height = height;
        Align = align;
    }

    public int Width { get; }

    public int Height { get; }

    public int Align { get; }

    /// <summary>Finds room for a rectangle; false (and nothing changes) when the page has none.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0) return false;
        int w = RoundUp(width), h = RoundUp(height);
        if (w > Width || h > Height) return false;

        int snug = -1, loose = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            if (shelf.Height < h || shelf.Used + w > Width) continue;
            // A shelf much taller than the rectangle is kept for a last resort: it would waste the difference.
            bool fitsSnugly = shelf.Height - h <= shelf.Height / 4;
            ref int best = ref fitsSnugly ? ref snug : ref loose;
            if (best < 0 || shelf.Height < _shelves[best].Height) best = i;
        }
        int chosen = snug;
        if (chosen < 0 && _top + h <= Height)
        {
            _shelves.Add(new Shelf(_top, h, 0));
            _top += h;
            chosen = _shelves.Count - 1;
        }
        if (chosen < 0) chosen = loose;
        if (chosen < 0) return false;

        var s = _shelves[chosen];
        x = s.Used;
        y = s.Y;
        _shelves[chosen] = s with { Used = s.Used + w };
        return true;
    }

    private int RoundUp(int value) => (value + Align - 1) / Align * Align;
}
