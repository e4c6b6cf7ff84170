using System.Runtime.CompilerServices;

namespace Orb.Observer;

/// <summary>
/// Identity of a listener, taken from its receiver and handler rather than from the delegate object,
/// so a callback built again from the same pair removes the one registered earlier.
/// </summary>
internal static class ListenerIdentity
{
    public static int Of(Delegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // Reference identity of the receiver: a receiver that overrides GetHashCode must not merge listeners.
        return HashCode.Combine(RuntimeHelpers.GetHashCode(callback.Target), callback.Method);
    }
}
