using System.Security.Cryptography;
using Engine;

namespace Orb.FirebaseLib.FCM;

/// <summary>
/// The push-messaging gateway: a settings asset that is its own singleton. Its first access starts fetching
/// the registration token, which arrives on a worker thread; consumers poll <see cref="IsTokenReady"/>.
/// </summary>
public sealed class FirebaseMessageManager
{
    /// <summary>The name the settings asset is loaded under.</summary>
    public const string AssetName = "FCM setting";

    private static FirebaseMessageManager? instance;

    private string userToken = string.Empty;
    private volatile bool isTokenReady;

    /// <summary>The loaded settings asset; the first access starts the token request.</summary>
    public static FirebaseMessageManager Instance
    {
        get
        {
            if (instance is null)
            {
                instance = SettingsAsset.Load<FirebaseMessageManager>(AssetName);
                instance.FetchToken();
            }
            return instance;
        }
    }

    /// <summary>The registration token, empty until <see cref="IsTokenReady"/>.</summary>
    public string UserToken => Volatile.Read(ref userToken);

    /// <summary>True once the token request has completed.</summary>
    public bool IsTokenReady => isTokenReady;

    /// <summary>Does nothing; calling it through <see cref="Instance"/> forces the instance into existence.</summary>
    public void Preload()
    {
    }

    // Each run gets a fresh token: nothing is registered anywhere that would keep it.
    private void FetchToken()
    {
        var log = Log.Shared;
        _ = Task.Run(() =>
        {
            var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
            Volatile.Write(ref userToken, token);
            // The token identifies this installation to the messaging service: it is never written to the log.
            log.Info("Messaging token ready");
            isTokenReady = true;
        });
    }

    // Tests start each case before the first access.
    internal static void Reset() => instance = null;
}
