using System.Globalization;
using Engine.Core;
using Engine.Drawing;
using Orb.Common;

namespace Orb.Ads;

public sealed partial class KivAdsManager
{
    public sealed partial class AdAsset
    {
        /// <summary>
        /// One part's download: scheduled along the delay table, waiting for the network when offline, retried
        /// without end after a failure, at most 600 s apart.
        /// </summary>
        public abstract class DownloadAssets
        {
            /// <summary>Seconds before each attempt, by retry position; the last repeats.</summary>
            protected static readonly int[] retryTimes = [0, 2, 5, 10, 20, 60, 60, 120, 120, 240, 240, 400, 400, 600];

            protected bool isDownloaded;
            protected bool isRequesting;
            protected int retryTurn;
            protected readonly string assetName;
            protected readonly bool enableLog;
            protected readonly SafeCallBack safeCallBackControl;
            private RoutineHandle fetch;
            private bool refused;

            protected DownloadAssets(string assetName, SafeCallBack host, bool enableLog)
            {
                this.assetName = assetName;
                safeCallBackControl = host;
                this.enableLog = enableLog;
            }

            public static IReadOnlyList<int> RetryTimes => retryTimes;

            public bool IsDownloaded => isDownloaded;

            /// <summary>Scheduled, waiting or fetching.</summary>
            public bool IsRequesting => isRequesting;

            /// <summary>A request of this part is on the wire right now.</summary>
            public bool IsFetching => fetch.IsRunning;

            /// <summary>True when the server gave an address that is not http or https: it is never fetched.</summary>
            public bool IsRefused => refused;

            public int RetryTurn => retryTurn;

            /// <summary>The server's address of this part.</summary>
            protected abstract string Url { get; }

            /// <summary>Schedules the next attempt along the delay table.</summary>
            public void RequestDownload()
            {
                if (isRequesting || isDownloaded || refused) return;
                if (!Engine.Platform.WebAddress.IsWeb(Url))
                {
                    // Nothing to retry: no later attempt would make the address usable.
                    refused = true;
                    AdsManager.LogError(ConstValue.KivAds, "Refused " + assetName + ": its address is not http or https");
                    return;
                }
                if (retryTurn >= retryTimes.Length) retryTurn = retryTimes.Length - 1;
                int delay = retryTimes[retryTurn];
                isRequesting = true;
                AdsManager.Log(ConstValue.KivAds, string.Format(CultureInfo.InvariantCulture, "Will Request after {0}s, retry={1}, name={2}", delay, retryTurn, assetName), enableLog);
                safeCallBackControl.DelayCallback(delay, Attempt);
            }

            /// <summary>Starts the request of this part on the host.</summary>
            protected abstract RoutineHandle DoRequestDownload();

            /// <summary>The part is in; the caller has stored it.</summary>
            protected void Succeeded()
            {
                AdsManager.Log(ConstValue.KivAds, "Download success: " + assetName, enableLog);
                retryTurn = 0;
                isDownloaded = true;
                isRequesting = false;
            }

            /// <summary>The attempt failed: the next one is scheduled one step further along the table.</summary>
            protected void Failed()
            {
                AdsManager.LogError(ConstValue.KivAds, "Download fail: " + assetName);
                isRequesting = false;
                retryTurn++;
                RequestDownload();
            }

            private void Attempt()
            {
                if (!safeCallBackControl.IsAlive) return;
                if (InternetManager.IsInternetAvailable)
                {
                    Fetch();
                    return;
                }
                AdsManager.LogError(ConstValue.KivAds, "Request " + assetName + ": Waiting for internet...");
                InternetManager.WaitInternet(safeCallBackControl, Fetch);
            }

            private void Fetch() => fetch = DoRequestDownload();

        }

        /// <summary>Downloads a picture, decoded in managed code with a size limit.</summary>
        public sealed class DownloadTex : DownloadAssets
        {
            /// <summary>Gets the picture once it is in.</summary>
            public Action<Sprite>? OnComplete;

            private readonly string url;

            public DownloadTex(string assetName, string url, SafeCallBack host, bool enableLog)
                : base(assetName, host, enableLog) => this.url = url ?? string.Empty;

            protected override string Url => url;

            protected override RoutineHandle DoRequestDownload() =>
                FileLib.DownloadTexture(safeCallBackControl, url, (success, sprite) =>
                {
                    if (!success || sprite == null)
                    {
                        Failed();
                        return;
                    }
                    OnComplete?.Invoke(sprite);
                    Succeeded();
                });
        }

        /// <summary>Downloads a video into its file; the file name is ours, never the server's.</summary>
        public sealed class DownloadVideoClip : DownloadAssets
        {
            /// <summary>Gets the full path of the file once it is whole.</summary>
            public Action<string>? OnComplete;

            private readonly string url;
            private readonly string shortPath;

            public DownloadVideoClip(string assetName, string url, string shortPath, SafeCallBack host, bool enableLog)
                : base(assetName, host, enableLog)
            {
                this.url = url ?? string.Empty;
                this.shortPath = shortPath ?? throw new ArgumentNullException(nameof(shortPath));
            }

            public string ShortPath => shortPath;

            protected override string Url => url;

            protected override RoutineHandle DoRequestDownload() =>
                FileLib.DownloadAndSaveVideo(safeCallBackControl, url, shortPath, (success, fullPath) =>
                {
                    if (!success || fullPath == null)
                    {
                        Failed();
                        return;
                    }
                    OnComplete?.Invoke(fullPath);
                    Succeeded();
                });
        }
    }
}
