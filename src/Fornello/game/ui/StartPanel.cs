using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Tweening;
using Orb;
using Orb.Common;

/// <summary>
/// The title screen: play opens the shop (and, for a new player, the tutorial over it), the gear opens the
/// settings, and the calendar and bag buttons lead to the daily check-in and the decor shop. Claimed daily gifts
/// are handed out here while it is shown.
/// </summary>
public sealed class StartPanel : Panel
{
    /// <summary>Play.</summary>
    public ButtonBase? startButton;

    /// <summary>Opens the settings.</summary>
    public ButtonBase? settingButton;

    /// <summary>Opens the decor shop.</summary>
    public ButtonBase? shopButton;

    /// <summary>Opens the daily check-in.</summary>
    public ButtonBase? dailyButton;

    /// <summary>The picture that flies a claimed daily gift to the shop button.</summary>
    public Image? dailyRewardImage;

    /// <summary>The title screen's coin shower, which rains a claimed gift of coins into the coin display.</summary>
    public CoinReward? coinReward;

    /// <summary>Coins the title screen's shower drops for a gift of coins; each adds one more coin as it lands.</summary>
    public const int GiftCoinsDropped = 20;

    /// <summary>Coins paid instead of a decor gift the player already owns.</summary>
    public const int OwnedDecorCoins = 80;

    /// <summary>Seconds a decor gift takes to fly to the shop button.</summary>
    public const float GiftFlightSeconds = 1.5f;

    /// <summary>Seconds of each half of the shop button's pulse when a decor gift arrives.</summary>
    public const float ShopPulseSeconds = 0.25f;

    // The decor gifts are item 1 of their category.
    private const int GiftItem = 1;

    private Tween? _giftFlight;

    private readonly BusListeners _listeners;

    public StartPanel() => _listeners = new BusListeners()
        .On<EventKey.OnClaimDaily>(OnClaimDaily);

    private static HUDSystem Panels => HUDSystem.Instance;

    protected override void OnFirstRun()
    {
        startButton?.onClick.AddListener(OnStartClick);
        settingButton?.onClick.AddListener(OnSettingClick);
        dailyButton?.onClick.AddListener(OnDailyClick);
        shopButton?.onClick.AddListener(OnShopClick);
    }

    protected override void OnEnabled() => _listeners.Add();

    protected override void OnDisabled() => _listeners.Remove();

    /// <summary>Opens the shop over the title screen, hides the title, and starts the tutorial when it is due, else the help when stuck.</summary>
    public void OnStartClick()
    {
        Panels.Show<IngamePanel>(null, HUDSystem.ShowType.KeepCurrent);
        Hide();
        GameManager.Instance?.ShowTut();
    }

    /// <summary>Opens the settings over the title screen.</summary>
    public void OnSettingClick() => Panels.Show<SettingPanel>(null, HUDSystem.ShowType.KeepCurrent);

    /// <summary>Opens the decor shop over this screen.</summary>
    public void OnShopClick() => HUDSystem.Instance.Show<ShopPanel>(null, HUDSystem.ShowType.KeepCurrent);

    /// <summary>Opens the daily check-in over the title screen.</summary>
    public void OnDailyClick() => Panels.Show<DailyPanel>(null, HUDSystem.ShowType.KeepCurrent);

    /// <summary>
    /// Hands out a claimed check-in gift: coins rain from the title screen's shower, or a decor item becomes the
    /// player's and flies to the shop button (80 coins instead when it is already owned).
    /// </summary>
    public void OnClaimDaily(EventKey.OnClaimDaily data)
    {
        var record = LocalDataManager.Instance.userData;
        switch (data.id)
        {
            case 0: PayCoins(record, 50); break;
            case 2: PayCoins(record, 100); break;
            case 4: PayCoins(record, 150); break;
            case 1: GiveDecor(record, record.wallLock, data.sprite); break;
            case 3: GiveDecor(record, record.floorLock, data.sprite); break;
            case 5: GiveDecor(record, record.clockLock, data.sprite); break;
            case 6: GiveDecor(record, record.lampLock, data.sprite); break;
        }
    }

    /// <summary>Flies a decor gift's picture from the middle of the screen to the shop button, which then pulses.</summary>
    public void SpawnReward(Sprite? _sprite)
    {
        if (dailyRewardImage == null || shopButton == null)
        {
            World.Log.Warning("StartPanel: no gift picture or shop button to fly the decor gift to");
            return;
        }
        TweenMaster.KillTween(_giftFlight);
        var gift = dailyRewardImage.Transform;
        dailyRewardImage.Sprite = _sprite;
        dailyRewardImage.Object.SetActive(true);
        _giftFlight = TweenMaster.TweenMoveTime(gift, shopButton.Transform.Position, GiftFlightSeconds, isLocal: false)
            .WhenCompleted(GiftArrived);
    }

    private void GiftArrived()
    {
        _giftFlight = null;
        if (dailyRewardImage != null)
        {
            dailyRewardImage.Object.SetActive(false);
            dailyRewardImage.Transform.Position = Vector3.Zero;
        }
        if (shopButton == null) return;
        var button = shopButton.Transform;
        World.Tweens.Sequence()
            .Then(TweenMaster.TweenScale(button, 1.1f, ShopPulseSeconds))
            .Then(TweenMaster.TweenScale(button, 1f, ShopPulseSeconds))
            .Bind(shopButton.Object);
    }

    private void PayCoins(UserData record, int amount)
    {
        // The display shows the new total with the first landing coin.
        record.AddCoins(amount);
        if (coinReward == null) World.Log.Warning("StartPanel: no coin shower; the gift's coins are paid without falling coins");
        coinReward?.AnimDropCoinsReward(GiftCoinsDropped);
    }

    private void GiveDecor(UserData record, List<int> locks, Sprite? picture)
    {
        if (locks.Remove(GiftItem)) SpawnReward(picture);
        else PayCoins(record, OwnedDecorCoins);
    }
}
