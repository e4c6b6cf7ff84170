namespace AdsSdk;

/// <summary>A banner's size: a fixed one in density-independent pixels, or the smart banner that spans the width.</summary>
public sealed record BannerSize(string Name, int Width, int Height, bool FullWidth)
{
    /// <summary>As wide as the screen; its height follows the screen's.</summary>
    public static readonly BannerSize SmartBanner = new("smart", 0, 0, true);

    public static readonly BannerSize Banner = new("banner 320x50", 320, 50, false);

    public static readonly BannerSize IABBanner = new("IAB full banner 468x60", 468, 60, false);

    public static readonly BannerSize Leaderboard = new("leaderboard 728x90", 728, 90, false);

    /// <summary>Height in pixels on a screen of the given height: the smart banner's grows with the screen.</summary>
    public int HeightOn(int screenHeight)
    {
        if (!FullWidth) return Height;
        return screenHeight <= 400 ? 32 : screenHeight <= 720 ? 50 : 90;
    }
}

/// <summary>Where a banner sits.</summary>
public enum BannerPosition
{
    Top,
    Bottom,
}
