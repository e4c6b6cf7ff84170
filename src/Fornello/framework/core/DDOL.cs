using Engine.Core;

namespace Orb;

/// <summary>
/// The persistent host: relays application pause, quit and the per-frame tick to plain callbacks, and hosts the
/// waiting routines of objects that are not in a scene. Created on first access; survives scene loads.
/// </summary>
public sealed class DDOL : Component
{
    private static DDOL? _instance;

    /// <summary>Called with true when the application goes to the background, false when it comes back.</summary>
    public event Action<bool>? OnApplicationPauseE;

    /// <summary>Called when the application quits.</summary>
    public event Action? OnApplicationQuitE;

    /// <summary>Called once per frame.</summary>
    public event Action? OnUpdateE;

    /// <summary>The host, created on an object named "DDOL" on first access.</summary>
    public static DDOL Instance
    {
        get
        {
            // A host left behind by a world that has ended is no host for the running one.
            if (_instance is { IsAlive: true } host && host.World == World.Current)
                return host;
            var owner = new SceneObject("DDOL");
            _instance = owner.AddComponent<DDOL>();
            owner.DontDestroyOnLoad();
            return _instance;
        }
    }

    /// <summary>Does nothing; calling it through <see cref="Instance"/> forces the host into existence.</summary>
    public void Preload()
    {
    }

    protected override void OnApplicationPause(bool paused) => OnApplicationPauseE?.Invoke(paused);

    protected override void OnApplicationQuit() => OnApplicationQuitE?.Invoke();

    protected override void OnUpdate() => OnUpdateE?.Invoke();

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }
}
