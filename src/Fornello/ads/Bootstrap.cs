using Engine.Core;

namespace Orb.Ads;

/// <summary>Placed in a scene, brings the ads facade up early and hangs it under its own persistent object.</summary>
public sealed class Bootstrap : Component
{
    protected override void OnCreated()
    {
        Object.DontDestroyOnLoad();
        AdsManager.Instance.Preload(Transform);
    }
}
