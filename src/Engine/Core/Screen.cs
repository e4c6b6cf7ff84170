namespace Engine.Core;

/// <summary>The drawing area of the window in pixels.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1920;
    public int Height { get; private set; } = 1080;

    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>Device type reported to services.</summary>
    public string DeviceType => "Desktop";

    internal bool Update(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return false;
        Width = width;
        Height = height;
        return true;
    }
}
