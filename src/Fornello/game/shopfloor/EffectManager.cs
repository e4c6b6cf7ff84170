using Engine.Core;
using Engine.Drawing;
using Orb;
using Orb.Common;

/// <summary>Plays a sparkle burst whenever a coin is tapped or lands.</summary>
public sealed class EffectManager : Component
{
    /// <summary>The bursts; each plays where it stands.</summary>
    public ParticleBurst[] effectList = Array.Empty<ParticleBurst>();

    private readonly BusListeners _listeners;

    public EffectManager() => _listeners = new BusListeners()
        .On<EventKey.EffectStar>(PlayParticle);

    /// <inheritdoc/>
    protected override void OnFirstRun() => _listeners.Add();

    /// <inheritdoc/>
    protected override void OnDestroyed() => _listeners.Remove();

    /// <summary>Plays one burst of the list, chosen at random; the position is not used.</summary>
    public void PlayParticle(EventKey.EffectStar pos)
    {
        if (effectList.Length == 0) return;
        var burst = RandomMaster.RandomInList(effectList);
        if (burst != null && burst.IsAlive) burst.Play();
    }
}
