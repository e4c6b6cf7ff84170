using Orb.Observer;

namespace Orb;

/// <summary>Keeps its subscription while its object is enabled.</summary>
public class EvenDisableListener : EventListenerBase
{
    /// <inheritdoc/>
    protected override void OnEnabled() => listener?.Invoke(true);

    /// <inheritdoc/>
    protected override void OnDisabled() => listener?.Invoke(false);
}
