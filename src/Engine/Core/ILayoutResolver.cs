namespace Engine.Core;

/// <summary>
/// The interface layout as the scene core sees it: a world position read between layout passes first resolves what
/// waits, so that it is never read stale.
/// </summary>
internal interface ILayoutResolver
{
    /// <summary>True when something waits to be laid out and no pass is running.</summary>
    bool Pending { get; }

    void Resolve();
}
