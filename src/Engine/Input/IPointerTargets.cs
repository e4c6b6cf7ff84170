namespace Engine.Input;

/// <summary>What the pointer can hit, as the layer that draws it offers it.</summary>
internal interface IPointerTargets
{
    /// <summary>Fills <paramref name="targets"/> with the pointer targets in draw order (last = topmost).</summary>
    void CollectTargets(List<IRaycastTarget> targets);
}
