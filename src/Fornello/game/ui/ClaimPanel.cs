using System.Collections;
using Engine.Core;
using Engine.Drawing;
using Engine.Tweening;
using Orb.Common;

/// <summary>
/// The little bubble on the title screen that tells what today's check-in gift is: coins with their amount, or the
/// decor item. Whenever its screen is shown it grows in over 1 s and, 3 s after it came, shrinks away over 2 s.
/// </summary>
public sealed class ClaimPanel : Component
{
    /// <summary>Seconds the bubble takes to grow in.</summary>
    public const float GrowSeconds = 1f;

    /// <summary>Seconds from the start until the bubble begins to shrink.</summary>
    public const float StaySeconds = 3f;

    /// <summary>Seconds the bubble takes to shrink away.</summary>
    public const float ShrinkSeconds = 2f;

    /// <summary>The decor gift's picture.</summary>
    public Image? itemImage;

    /// <summary>The coin amount.</summary>
    public Text? coinText;

    /// <summary>The coin icon beside the amount.</summary>
    public SceneObject? coin;

    /// <summary>Pictures of the decor gifts of days 2, 4, 6 and 7, in that order.</summary>
    public Sprite?[] rewardSprite = new Sprite?[4];

    private Tween? _grow;
    private Tween? _shrink;

    // The title screen opens before the game state has counted today's start, so the day is read a frame later.
    protected override void OnEnabled() => StartRoutine(PresentNextFrame());

    protected override void OnDisabled() => StopTweens();

    /// <summary>Shows the gift of the current login day, grows in, and shrinks away later.</summary>
    public void InitItemClaim()
    {
        StopTweens();
        _grow = TweenMaster.TweenScale(Transform, 1f, GrowSeconds);
        int day = GameManager.Instance?.dayLogIn ?? 0;
        switch (day)
        {
            case 1: ShowCoins("50x"); break;
            case 3: ShowCoins("100x"); break;
            case 5: ShowCoins("150x"); break;
            case 2: ShowItem(0); break;
            case 4: ShowItem(1); break;
            case 6: ShowItem(2); break;
            case 7: ShowItem(3); break;
        }
        _shrink = TweenMaster.TweenScale(Transform, 0f, ShrinkSeconds).Delayed(StaySeconds);
    }

    private IEnumerator PresentNextFrame()
    {
        yield return null;
        InitItemClaim();
    }

    private void ShowCoins(string amount)
    {
        itemImage?.Object.SetActive(false);
        if (coinText != null) coinText.Value = amount;
        coin?.SetActive(true);
    }

    private void ShowItem(int index)
    {
        if (itemImage != null)
        {
            itemImage.Object.SetActive(true);
            PanelPicture.Show(itemImage, index < rewardSprite.Length ? rewardSprite[index] : null, "check-in gift bubble " + index);
            itemImage.SetNativeSize();
        }
        if (coinText != null) coinText.Value = string.Empty;
        coin?.SetActive(false);
    }

    private void StopTweens()
    {
        TweenMaster.KillTween(_grow);
        TweenMaster.KillTween(_shrink);
        _grow = _shrink = null;
    }
}
