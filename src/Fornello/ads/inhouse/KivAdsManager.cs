using System.Collections;
using Engine.Core;
using Engine.Drawing;
using Engine.Pictures;
using Orb.Ads.Format;
using Orb.Common;
using Orb.FirebaseLib.FCM;

namespace Orb.Ads;

/// <summary>
/// The in-house ad source behind the facade. It fetches the server's ad list, downloads every ad's icon, banner and
/// video in parallel, keeps the first ad that completes as the next run's fallback, and hands an ad to the
/// interstitial or rewarded-video screen when the facade asks. Main thread only.
/// </summary>
public sealed partial class KivAdsManager : SafeCallBack, IKivAdsSource
{
    private const string Title = ConstValue.KivAds;

    private static KivAdsConfig? config;
    private static World? configWorld;

    private AdGetData? adsStats;
    private Action? updateAdsAssets;
    private AdAsset[]? listAdAssets;
    private AdAsset? defaultAssets;
    private InterstitialsAdsFormat? interAds;
    private VideoRewardAdsFormat? videoRewardAds;
    private bool isInforAdsAble;
    private bool isRequestingInfor;
    private bool isAdsAssetsAble;
    private bool isRequestingAdsAssets;
    private bool isDefaultAssetsAble;
    private bool networkOff;
    private bool isKeepingFallback;
    private int inforRetryTurn;
    private bool inforRetryPending;
    private bool setUp;

    /// <summary>The settings asset "KivAds config" of the running world, or null when it is missing.</summary>
    public static KivAdsConfig? Config
    {
        get
        {
            var world = World.Current;
            if (configWorld != world || (config == null && world != null))
            {
                configWorld = world;
                config = world == null ? null : Orb.Common.LoadSource.LoadObject<KivAdsConfig>(KivAdsConfig.AssetName);
            }
            return config;
        }
    }

    /// <summary>The parsed "ad-get" reply, once received.</summary>
    public AdGetData? AdsStats => adsStats;

    /// <summary>Raised once per run, when the first server ad has finished downloading.</summary>
    public Action? UpdateAdsAssets
    {
        get => updateAdsAssets;
        set => updateAdsAssets = value;
    }

    /// <summary>One entry per ad of the list, in the server's order.</summary>
    public AdAsset[]? ListAdAssets
    {
        get => listAdAssets;
        set => listAdAssets = value;
    }

    /// <summary>The fallback ad loaded from the device at set-up, or null.</summary>
    public AdAsset? DefaultAssets => defaultAssets;

    public InterstitialsAdsFormat? InterAds => interAds ??= CreateFormat<InterstitialsAdsFormat>(InterstitialsAdsFormat.TemplatePortrait, InterstitialsAdsFormat.TemplateLandscape);

    public VideoRewardAdsFormat? VideoRewardAds => videoRewardAds ??= CreateFormat<VideoRewardAdsFormat>(VideoRewardAdsFormat.TemplatePortrait, VideoRewardAdsFormat.TemplateLandscape);

    public bool IsInforAdsAble => isInforAdsAble;

    public bool IsAdsAssetsAble
    {
        get => isAdsAssetsAble;
        set => isAdsAssetsAble = value;
    }

    public bool IsDefaultAssetsAble => isDefaultAssetsAble;

    /// <summary>True while the files of the next run's fallback ad are being written.</summary>
    public bool IsKeepingFallback => isKeepingFallback;

    /// <summary>True while the "token" and "ad-get" exchange runs.</summary>
    public bool IsRequestingInfor => isRequestingInfor;

    /// <summary>Server ads are ready and the network is not blocked.</summary>
    public bool HasAdsFromServer => isAdsAssetsAble && Config is { IsBlockAds: false };

    /// <summary>The fallback ad or server ads are ready.</summary>
    public bool HasAds => isDefaultAssetsAble || HasAdsFromServer;

    /// <summary>The server's cap on in-house shows for this device.</summary>
    public int AdCount => adsStats?.Ad_count ?? 0;

    private bool LogOn => Config?.EnableLog ?? false;

    /// <summary>Loads the fallback ad and, once the push token is there, fetches the ad list. Runs once.</summary>
    public void Setup()
    {
        if (setUp) return;
        setUp = true;
        var settings = Config;
        if (settings == null)
        {
            World.Log.Warning("Not found: Kiv Ads config");
            return;
        }
        if (settings.IsBlockAds) return;
        Log(KivAdsNetworking.IsSendTracking ? "Send data to KIV server" : "Not send data to KIV server");
        LoadDefaultAssets();

        var problem = settings.AddressProblem();
        if (problem != null)
        {
            networkOff = true;
            AdsManager.LogError(Title, problem);
            return;
        }
        Log("Getting token ...");
        FirebaseMessageManager.Instance.CheckAndGetToken(_ =>
        {
            if (!IsAlive) return;
            // The token names this installation: its arrival is logged, not its text.
            Log("Get token success: (not logged)");
            RequestInforAndDownloadAdsAssets();
        });
    }

    /// <summary>Builds the fallback ad from the files and preference entries a former run kept, when all are there.</summary>
    public void LoadDefaultAssets()
    {
        bool failed = false;
        var icon = LoadPicture(ConstValue.DefaultIconPath, "Icon", ref failed);
        var banner = LoadPicture(ConstValue.DefaultBannerPath, "Banner", ref failed);
        string? video = null;
        if (FileLib.CheckFileOnDisk(ConstValue.DefaultVideoClipPath)) video = FileLib.ConvertShortPathToFullPath(ConstValue.DefaultVideoClipPath);
        else Fail("Video", ref failed);
        var prefs = World.Preferences;
        string? name = null;
        if (prefs.HasKey(ConstValue.DefaultTitleKey)) name = prefs.GetString(ConstValue.DefaultTitleKey);
        else Fail("Title", ref failed);
        if (!prefs.HasKey(ConstValue.DefaultUrlGameKey))
        {
            Log("Load default asset fail: Url install");
            return;
        }
        if (failed) return;
        defaultAssets = new AdAsset(icon!, banner!, video!, name!, prefs.GetString(ConstValue.DefaultUrlGameKey));
        isDefaultAssetsAble = true;
        Log("Load default asset success");
    }

    /// <summary>Starts the downloads when the list is known, else fetches the list first.</summary>
    public void RequestInforAndDownloadAdsAssets()
    {
        if (networkOff || !setUp || Config is not { IsBlockAds: false }) return;
        if (isInforAdsAble) RequestAdsAssets();
        else RequestAdsInfor(RequestAdsAssets);
    }

    /// <summary>
    /// Registers the device ("token") and fetches the ad list ("ad-get"). A failure is tried again at the next ask,
    /// and also by itself along the delay table, so a server that comes up later is found without an ad being shown.
    /// </summary>
    public void RequestAdsInfor(Action? onComplete)
    {
        if (isRequestingInfor || isInforAdsAble) return;
        Log("Updating user data ...");
        isRequestingInfor = true;
        KivAdsNetworking.Init(this, LogOn, (success, text) =>
        {
            if (!success)
            {
                Log("Updating user data fail: " + KivAdsNetworking.ForLog(text));
                InforFailed(onComplete);
                return;
            }
            Log("Updated user data => Requesting ads infor");
            KivAdsNetworking.PostData(ConstValue.AdGet, (got, reply) =>
            {
                if (!got)
                {
                    Log("Requesting ads infor fail: " + KivAdsNetworking.ForLog(reply));
                    InforFailed(onComplete);
                    return;
                }
                if (!AdGetData.TryParse(reply, out var parsed, out var problem))
                {
                    AdsManager.LogError(Title, "Requesting ads infor fail: " + problem);
                    InforFailed(onComplete);
                    return;
                }
                Log("Requested ads infor");
                isInforAdsAble = true;
                isRequestingInfor = false;
                inforRetryTurn = 0;
                adsStats = parsed;
                onComplete?.Invoke();
            });
        });
    }

    /// <summary>Starts every ad's downloads, all in parallel, once per run.</summary>
    public void RequestAdsAssets()
    {
        if (isRequestingAdsAssets || isAdsAssetsAble || adsStats == null) return;
        Log("Requesting ads assets ...");
        isRequestingAdsAssets = true;
        var records = adsStats.Data;
        listAdAssets ??= new AdAsset[records.Count];
        for (int i = 0; i < listAdAssets.Length && i < records.Count; i++)
        {
            int order = i;
            listAdAssets[i] ??= new AdAsset(records[i], ConstValue.GetVideoClipShortPath(i), this, LogOn) { OnAble = () => OnAdAble(order) };
            if (!listAdAssets[i].IsDownloading) listAdAssets[i].RequestDownload();
        }
    }

    /// <summary>Keeps <paramref name="adAsset"/> on the device as the next run's fallback ad.</summary>
    public void OverrideDefaultAssets(AdAsset adAsset, int order)
    {
        ArgumentNullException.ThrowIfNull(adAsset);
        Log("Override default assets");
        if (listAdAssets == null || !Array.Exists(listAdAssets, a => a is { Able: true })) return;
        var icon = adAsset.Icon == null ? null : FileLib.ReadSpritePixels(adAsset.Icon);
        var banner = adAsset.Banner == null ? null : FileLib.ReadSpritePixels(adAsset.Banner);
        if (icon == null || banner == null)
        {
            AdsManager.LogError(Title, "Override default assets fail: a picture could not be read back");
            return;
        }
        isKeepingFallback = true;
        StartRoutine(KeepFallback(icon.Value, banner.Value, ConstValue.GetVideoClipShortPath(order), adAsset.NameGame, adAsset.UrlGame));
    }

    // Encoding a large picture takes long enough to be felt: the files are made off the main thread, and the entries
    // that make them the fallback are written after them, on the main thread.
    private IEnumerator KeepFallback(DecodedPicture icon, DecodedPicture banner, string videoShortPath, string name, string url)
    {
        // The fallback on screen plays (and starts over from) the file that is about to be replaced: it keeps its own
        // video until it closes. Later shows in this run take the server ads, never the old fallback.
        while (videoRewardAds is { IsShowing: true } screen && defaultAssets != null && screen.ShownAd == defaultAssets) yield return null;
        var writing = Task.Run(() =>
        {
            FileLib.SaveFileOnDisk(ConstValue.DefaultIconPath, PictureCodec.EncodePng(icon.Width, icon.Height, icon.Rgba));
            FileLib.SaveFileOnDisk(ConstValue.DefaultBannerPath, PictureCodec.EncodePng(banner.Width, banner.Height, banner.Rgba));
            FileLib.DeleteFile(ConstValue.DefaultVideoClipPath);
            FileLib.CopyFile(videoShortPath, ConstValue.DefaultVideoClipPath);
        });
        while (!writing.IsCompleted) yield return null;
        isKeepingFallback = false;
        if (writing.IsFaulted)
        {
            AdsManager.LogError(Title, "Override default assets fail: " + writing.Exception!.GetBaseException().Message);
            yield break;
        }
        var prefs = World.Preferences;
        prefs.SetString(ConstValue.DefaultTitleKey, name);
        prefs.SetString(ConstValue.DefaultUrlGameKey, url);
        prefs.Save();
    }

    /// <summary>The ad to show next: a completed server ad at random, else the fallback (asking for the list again), else null.</summary>
    public AdAsset? GetAdAsset()
    {
        if (isAdsAssetsAble && listAdAssets != null)
        {
            var able = new List<AdAsset>(listAdAssets.Length);
            foreach (var ad in listAdAssets)
                if (ad is { Able: true }) able.Add(ad);
            if (able.Count > 0) return RandomMaster.RandomInList(able);
        }
        return GetDefaultAssetIfHas();
    }

    /// <summary>The fallback ad, after asking for the list again; null when there is none.</summary>
    public AdAsset? GetDefaultAssetIfHas()
    {
        if (defaultAssets == null) return null;
        RequestInforAndDownloadAdsAssets();
        return defaultAssets;
    }

    /// <summary>Puts an interstitial on screen and returns true; or answers false itself and returns false.</summary>
    public bool ShowInterstitial(Action<bool>? onShowAdFinished)
    {
        if (Config is not { IsBlockAds: false } settings)
        {
            onShowAdFinished?.Invoke(false);
            return false;
        }
        var ad = GetAdAsset();
        var screen = ad == null ? null : InterAds;
        if (ad != null && screen != null)
        {
            AdsManager.Log(ConstValue.Interstitial, "Show start..", settings.EnableLog);
            screen.Show(ad, () => onShowAdFinished?.Invoke(true));
            return true;
        }
        AdsManager.Log(ConstValue.Interstitial, "Show failed: ad not ready. Invoke callback.", settings.EnableLog);
        onShowAdFinished?.Invoke(false);
        RequestInforAndDownloadAdsAssets();
        return false;
    }

    /// <summary>Puts a rewarded video on screen and returns true; or answers <paramref name="onClosed"/> itself and returns false.</summary>
    public bool ShowRewardVideo(Action? onSuccess, Action? onClosed)
    {
        var settings = Config;
        if (settings == null)
        {
            onClosed?.Invoke();
            return false;
        }
        if (settings.IsBlockAds)
        {
            onSuccess?.Invoke();
            return false;
        }
        var ad = GetAdAsset();
        var screen = ad == null ? null : VideoRewardAds;
        if (ad != null && screen != null)
        {
            AdsManager.Log(ConstValue.RewardVideo, "Show start...", settings.EnableLog);
            screen.Show(ad, earned =>
            {
                if (earned) onSuccess?.Invoke();
                onClosed?.Invoke();
            });
            return true;
        }
        AdsManager.Log(ConstValue.RewardVideo, "Show failed: ad not ready. Invoke onClosed callback.", settings.EnableLog);
        onClosed?.Invoke();
        RequestInforAndDownloadAdsAssets();
        return false;
    }

    private void InforFailed(Action? onComplete)
    {
        isRequestingInfor = false;
        if (inforRetryPending || !IsAlive) return;
        var table = AdAsset.DownloadAssets.RetryTimes;
        inforRetryTurn = Math.Min(inforRetryTurn + 1, table.Count - 1);
        int delay = table[inforRetryTurn];
        inforRetryPending = true;
        Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Will ask for the ads again after {0}s", delay));
        DelayCallback(delay, () =>
        {
            inforRetryPending = false;
            RequestAdsInfor(onComplete);
        });
    }

    private void OnAdAble(int order)
    {
        Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Request ads assets success: {0}", order));
        if (isAdsAssetsAble) return;
        isAdsAssetsAble = true;
        OverrideDefaultAssets(listAdAssets![order], order);
        try
        {
            updateAdsAssets?.Invoke();
        }
        catch (Exception e)
        {
            World.Log.Exception(e, "updateAdsAssets handler");
        }
    }

    // Chosen by the screen's shape at the first show and kept for the run.
    private T? CreateFormat<T>(string portrait, string landscape) where T : AdsFormatBase
    {
        var name = World.Screen.Width < World.Screen.Height ? portrait : landscape;
        var made = Orb.Common.LoadSource.LoadObject(name, Object);
        var screen = made?.GetComponentInChildren<T>(includeInactive: true);
        if (screen == null)
        {
            AdsManager.LogError(Title, "Template \"" + name + "\" has no " + typeof(T).Name);
            made?.DestroyImmediate();
        }
        return screen;
    }

    private Sprite? LoadPicture(string shortPath, string part, ref bool failed)
    {
        var bytes = FileLib.CheckFileOnDisk(shortPath) ? FileLib.LoadFileOnDisk(shortPath) : null;
        var sprite = bytes == null ? null : FileLib.ConvertBytesToSprite(bytes);
        if (sprite == null) Fail(part, ref failed);
        return sprite;
    }

    private void Fail(string part, ref bool failed)
    {
        Log("Load default asset fail: " + part);
        failed = true;
    }

    private void Log(string text) => AdsManager.Log(Title, text, LogOn);
}
