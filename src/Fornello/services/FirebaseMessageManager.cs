using System.Collections;
using AppServices;
using Engine.Diagnostics;

namespace Orb.FirebaseLib.FCM;

/// <summary>
/// The push-messaging gateway: a settings asset that is its own singleton. Its first access asks the messaging
/// service for the registration token, once per run; the request completes on a worker thread and is polled
/// frame by frame by a routine on the persistent host, so the token reaches this object on the main thread only.
/// </summary>
public sealed class FirebaseMessageManager
{
    /// <summary>The name the settings asset is loaded under.</summary>
    public const string AssetName = "FCM setting";

    private static FirebaseMessageManager? instance;

    private string userToken = string.Empty;
    private bool isTokenReady;

    /// <summary>The loaded settings asset (its defaults, with an error line, when missing); the first access starts the token request.</summary>
    public static FirebaseMessageManager Instance
    {
        get
        {
            if (instance is null)
                InitializeFCM();
            return instance!;
        }
    }

    /// <summary>The registration token, empty until <see cref="IsTokenReady"/>.</summary>
    public string UserToken => userToken;

    /// <summary>True once the token request has completed with a token.</summary>
    public bool IsTokenReady => isTokenReady;

    /// <summary>Does nothing; calling it through <see cref="Instance"/> starts the request.</summary>
    public void Preload()
    {
    }

    /// <summary>
    /// Calls <paramref name="onTokenReady"/> with the token once it is there, on the main thread: at once when it is
    /// already there, never when the request failed.
    /// </summary>
    public void CheckAndGetToken(Action<string> onTokenReady) => DDOL.Instance.StartRoutine(WaitTokenAsync(onTokenReady));

    private static void InitializeFCM()
    {
        instance = SettingsAsset.Load<FirebaseMessageManager>(AssetName);
        DDOL.Instance.StartRoutine(instance.GetTokenAsync());
    }

    private IEnumerator GetTokenAsync()
    {
        isTokenReady = false;
        var request = MessagingService.Default.GetTokenAsync();
        while (!request.IsCompleted)
            yield return null;
        if (!request.IsCompletedSuccessfully)
        {
            // Those waiting are not answered this run; the in-house network then keeps to its fallback ad.
            var reason = request.Exception?.GetBaseException().Message ?? "cancelled";
            Log.Shared.Error("Messaging token not received: " + reason);
            yield break;
        }
        userToken = request.Result;
        isTokenReady = true;
        // The token itself names this installation: it is never written to the log.
        Log.Shared.Info("Messaging token ready");
    }

    private IEnumerator WaitTokenAsync(Action<string> onTokenReady)
    {
        while (!isTokenReady)
            yield return null;
        onTokenReady?.Invoke(userToken);
    }

    // Tests start each case before the first access, with a messaging service that answers.
    internal static void Reset()
    {
        instance = null;
        MessagingService.ResetDefault();
    }
}
