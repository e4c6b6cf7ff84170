namespace Engine.Glyphs;

/// <summary>
/// Space on the pages that glyphs and small loose pictures share, so that texts and icons drawn between the same
/// atlas pictures join one batch. Every page is a square of <see cref="PageSize"/>; a new one opens only when no
/// open page has room, up to <see cref="MaxPages"/>.
/// </summary>
public sealed class SharedPages
{
    /// <summary>Pictures up to this size in both directions go onto a shared page; bigger ones keep a texture of their own.</summary>
    public const int LargestPicture = 256;

    /// <summary>
    /// What draws from a shared page batch with (see the graphics backend's batch of a texture): below every texture
    /// id, which are positive.
    /// </summary>
    public static int BatchKey(int page) => -1 - page;

    /// <summary>Gap kept around everything placed, in pixels: what linear sampling of the smaller mip levels reaches.</summary>
    public const int Gap = 4;

    /// <summary>
    /// Room is given out in blocks of this many pixels, so that down to the mip level of 1/Align a picture's texels
    /// are its own; inside its block a picture starts at the phase asked for.
    /// </summary>
    public const int Align = 16;

    private readonly List<ShelfPacker> _pages = [];

    public SharedPages(int pageSize = 1024, int maxPages = 8)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pageSize, 2 * Gap + 1);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxPages);
        PageSize = pageSize;
        MaxPages = maxPages;
    }

    public int PageSize { get; }

    public int MaxPages { get; }

    /// <summary>Pages opened so far.</summary>
    public int Count => _pages.Count;

    /// <summary>True for a picture small enough to share a page.</summary>
    public static bool IsSmallPicture(int width, int height) => width is > 0 and <= LargestPicture && height is > 0 and <= LargestPicture;

    /// <summary>
    /// Room for <paramref name="width"/> x <paramref name="height"/> pixels with <see cref="Gap"/> free around them:
    /// the page and the top-left corner of the pixels themselves, a multiple of <see cref="Align"/>. False when every
    /// page is full and no more may open.
    /// </summary>
    public bool TryPlace(int width, int height, out int page, out int x, out int y) => TryPlace(width, height, 0, 0, out page, out x, out y);

    /// <summary>
    /// As <see cref="TryPlace(int, int, out int, out int, out int)"/>, with the top-left corner at
    /// <paramref name="phaseX"/>, <paramref name="phaseY"/> past a multiple of <see cref="Align"/>: a picture then has
    /// the same smaller mip levels as where it lay at that phase before.
    /// </summary>
    public bool TryPlace(int width, int height, int phaseX, int phaseY, out int page, out int x, out int y)
    {
        page = x = y = 0;
        if (width <= 0 || height <= 0) return false;
        int shiftX = Shift(phaseX), shiftY = Shift(phaseY);
        int w = Gap + shiftX + width + Gap, h = Gap + shiftY + height + Gap;
        for (page = 0; page < _pages.Count; page++)
        {
            if (_pages[page].TryPlace(w, h, out x, out y)) return Inside(ref x, ref y, shiftX, shiftY);
        }
        if (_pages.Count < MaxPages && w <= PageSize && h <= PageSize)
        {
            _pages.Add(new ShelfPacker(PageSize, PageSize, Align));
            if (_pages[page].TryPlace(w, h, out x, out y)) return Inside(ref x, ref y, shiftX, shiftY);
        }
        page = -1;
        return false;
    }

    // From the gap's end to the phase asked for.
    private static int Shift(int phase) => ((phase - Gap) % Align + Align) % Align;

    private static bool Inside(ref int x, ref int y, int shiftX, int shiftY)
    {
        x += Gap + shiftX;
        y += Gap + shiftY;
        return true;
    }
}
