namespace Engine.Video;

/// <summary>What a probe found in a video file: the picture's display size, the length and whether it has sound.</summary>
internal readonly record struct VideoInfo(int Width, int Height, float Length, bool HasAudio)
{
    /// <summary>The size the pictures are decoded at: the display size scaled down to fit <paramref name="maxSize"/>.</summary>
    public (int Width, int Height) Scaled(int maxSize)
    {
        int longer = Math.Max(Width, Height);
        if (longer <= maxSize) return (Width, Height);
        double scale = (double)maxSize / longer;
        return (Math.Max(1, (int)Math.Round(Width * scale)), Math.Max(1, (int)Math.Round(Height * scale)));
    }
}
