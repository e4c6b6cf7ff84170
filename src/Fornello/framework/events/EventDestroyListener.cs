using Orb.Observer;

namespace Orb;

/// <summary>Keeps its subscription from its creation until its destruction.</summary>
public class EventDestroyListener : EventListenerBase
{
    /// <inheritdoc/>
    protected override void OnCreated() => listener?.Invoke(true);

    /// <inheritdoc/>
    protected override void OnDestroyed() => listener?.Invoke(false);
}
