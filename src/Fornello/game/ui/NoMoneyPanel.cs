/// <summary>
/// The short notice that there are not enough coins: it comes to the front of its siblings, the picture grows to
/// 0.9 of its size, stays 2 s, shrinks away and the panel hides itself.
/// </summary>
public sealed class NoMoneyPanel : NoticePanel
{
    /// <inheritdoc cref="NoticePanel.ScaleSeconds"/>
    public const float GrowSeconds = 0.25f;

    /// <inheritdoc cref="NoticePanel.PeakScale"/>
    public const float GrownScale = 0.9f;

    protected override float PeakScale => GrownScale;

    protected override float ScaleSeconds => GrowSeconds;

    // Over the preview that opened it, which was made later and would otherwise draw on top.
    protected override void OnShowing() => Object.SetAsLastSibling();
}
