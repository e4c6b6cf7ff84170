namespace Engine.Raylib.Tests;

/// <summary>An RGB picture of the window with the measures the title-screen checks use.</summary>
internal sealed class Screenshot(int width, int height, byte[] rgb)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Distinct colours, counted on 5 bits per channel so that noise does not count.</summary>
    public int DistinctColours(float x = 0, float y = 0, float w = float.MaxValue, float h = float.MaxValue)
    {
        var seen = new HashSet<int>();
        foreach (var (r, g, b) in Pixels(x, y, w, h)) seen.Add((r >> 3) << 10 | (g >> 3) << 5 | b >> 3);
        return seen.Count;
    }

    /// <summary>Share of pixels in the region that are warm: red, orange, yellow or wood, clearly redder than blue.</summary>
    public double WarmShare(float x = 0, float y = 0, float w = float.MaxValue, float h = float.MaxValue) =>
        Share(x, y, w, h, (r, g, b) => r >= 150 && r >= b + 50 && r >= g - 10);

    /// <summary>Share of pixels in the region that are clearly green.</summary>
    public double GreenShare(float x = 0, float y = 0, float w = float.MaxValue, float h = float.MaxValue) =>
        Share(x, y, w, h, (r, g, b) => g >= 120 && g >= r + 30 && g >= b + 30);

    private double Share(float x, float y, float w, float h, Func<int, int, int, bool> test)
    {
        int hits = 0, all = 0;
        foreach (var (r, g, b) in Pixels(x, y, w, h))
        {
            all++;
            if (test(r, g, b)) hits++;
        }
        return all == 0 ? 0 : (double)hits / all;
    }

    private IEnumerable<(int R, int G, int B)> Pixels(float x, float y, float w, float h)
    {
        int x0 = Math.Clamp((int)x, 0, Width), y0 = Math.Clamp((int)y, 0, Height);
        int x1 = (int)Math.Clamp(x + Math.Min(w, Width), 0, Width), y1 = (int)Math.Clamp(y + Math.Min(h, Height), 0, Height);
        for (int py = y0; py < y1; py++)
        {
            for (int px = x0; px < x1; px++)
            {
                int i = (py * Width + px) * 3;
                if (i + 2 < rgb.Length) yield return (rgb[i], rgb[i + 1], rgb[i + 2]);
            }
        }
    }
}
