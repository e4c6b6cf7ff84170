using Engine.Platform;

namespace Engine.Input;

/// <summary>Turns the pointer into events on interface elements.</summary>
public sealed class PointerSystem
{
    private readonly World _world;

    internal PointerSystem(World world) => _world = world;

    internal void Process(in InputSnapshot snapshot) { }

    internal void Forget(SceneObject obj) { }
}
