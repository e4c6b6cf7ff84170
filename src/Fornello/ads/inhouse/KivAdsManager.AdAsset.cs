/*
 * Gathers the icon, banner and video of one ad and decides when it may be shown. For a server ad,
 * each downloader's OnComplete is a setter here, which stores its part, ticks its slot in checks
 * and calls CheckAbleAll; the last tick makes the ad able and runs OnAble. OnAble therefore has to
 * be set before RequestDownload. An ad built from ready parts has no downloaders and starts able,
 * so CheckAbleAll never runs OnAble for it.
 */
using Engine.Drawing;

namespace Orb.Ads;

public sealed partial class KivAdsManager
{
    /// <summary>One displayable ad: icon, banner, video file, name and store link, downloaded part by part.</summary>
    public sealed partial class AdAsset
    {
        /// <summary>Runs once, when all three parts are in.</summary>
        public Action? OnAble;

        private Sprite? icon;
        private Sprite? banner;
        private string? fullPathVideoClip;
        /// <summary>
        /// The three downloaders are either all present (server ad) or all null (ready parts).
        /// </summary>
        private readonly DownloadTex? downloadIcon;
        private readonly DownloadTex? downloadBanner;
        private readonly DownloadVideoClip? downloadVideoClip;
        private readonly string nameGame;
        private readonly string urlGame;
        private bool able;
        /// <summary>
        /// Slots are 0 icon, 1 banner, 2 video; they may be ticked in any order.
        /// </summary>
        private readonly bool[] checks = new bool[3];
        /// <summary>
        /// Stays true through failed attempts and their retries, and drops only when the ad becomes
        /// able. RequestAdsAssets reads it to avoid starting an ad twice.
        /// </summary>
        private bool isDownloading;

        /// <summary>An ad of the server's list; its downloads are prepared, not started.</summary>
        public AdAsset(AdsInfor infor, string shortPathVideoClip, SafeCallBack host, bool enableLog)
        {
            ArgumentNullException.ThrowIfNull(infor);
            ArgumentNullException.ThrowIfNull(host);
            nameGame = infor.Title;
            urlGame = infor.Install_url;
            downloadIcon = new DownloadTex("icon", infor.Icon, host, enableLog) { OnComplete = SetIcon };
            downloadBanner = new DownloadTex("banner", infor.Banner, host, enableLog) { OnComplete = SetBanner };
            downloadVideoClip = new DownloadVideoClip("video clip", infor.Video_url, shortPathVideoClip, host, enableLog) { OnComplete = SetUrlVideoClip };
        }

        /// <summary>An ad made of ready parts (the fallback kept on the device); it is able at once.</summary>
        public AdAsset(Sprite icon, Sprite banner, string fullPathVideoClip, string nameGame, string urlGame)
        {
            this.icon = icon ?? throw new ArgumentNullException(nameof(icon));
            this.banner = banner ?? throw new ArgumentNullException(nameof(banner));
            this.fullPathVideoClip = fullPathVideoClip ?? throw new ArgumentNullException(nameof(fullPathVideoClip));
            this.nameGame = nameGame ?? string.Empty;
            this.urlGame = urlGame ?? string.Empty;
            checks[0] = checks[1] = checks[2] = true;
            able = true;
        }

        public Sprite? Icon => icon;

        public Sprite? Banner => banner;

        public string? FullPathVideoClip => fullPathVideoClip;

        public string NameGame => nameGame;

        public string UrlGame => urlGame;

        public bool Able => able;

        public bool IsDownloading => isDownloading;

        public DownloadTex? DownloadIcon => downloadIcon;

        public DownloadTex? DownloadBanner => downloadBanner;

        public DownloadVideoClip? DownloadVideo => downloadVideoClip;

        /// <summary>Starts the three downloads.</summary>
        public void RequestDownload()
        {
            // Testing one downloader is enough, as all three are set together. On a repeated call,
            // a part already scheduled, done or refused ignores the request.
            if (able || downloadIcon == null) return;
            isDownloading = true;
            downloadIcon.RequestDownload();
            downloadBanner!.RequestDownload();
            downloadVideoClip!.RequestDownload();
        }

        public void SetIcon(Sprite sprite)
        {
            icon = sprite;
            checks[0] = true;
            CheckAbleAll();
        }

        public void SetBanner(Sprite sprite)
        {
            banner = sprite;
            checks[1] = true;
            CheckAbleAll();
        }

        public void SetUrlVideoClip(string fullPath)
        {
            fullPathVideoClip = fullPath;
            checks[2] = true;
            CheckAbleAll();
        }

        /// <summary>Marks the ad able once every part is in, and runs <see cref="OnAble"/> that once.</summary>
        public void CheckAbleAll()
        {
            // With icon and video in, checks is true, false, true and this returns; the banner
            // then completes the ad. The able test keeps a later setter call from running OnAble
            // again.
            if (able || !checks[0] || !checks[1] || !checks[2]) return;
            // Set before OnAble runs, because OverrideDefaultAssets, reached through that
            // callback, gives up unless the list holds an able ad.
            able = true;
            isDownloading = false;
            OnAble?.Invoke();
        }
    }
}
