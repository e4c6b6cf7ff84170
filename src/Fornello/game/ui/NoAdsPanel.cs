/// <summary>
/// The short notice that no video is available: the picture grows in, stays 2 s, shrinks away and the panel hides
/// itself. Shown again while still open, it restarts nothing.
/// </summary>
public sealed class NoAdsPanel : NoticePanel
{
    /// <inheritdoc cref="NoticePanel.ScaleSeconds"/>
    public const float GrowSeconds = 0.5f;

    protected override float PeakScale => 1f;

    protected override float ScaleSeconds => GrowSeconds;
}
