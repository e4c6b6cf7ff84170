namespace Engine.Core;

/// <summary>A component the world keeps in a registry while it is enabled (canvases, renderers, audio sources).</summary>
internal interface IRegisteredComponent
{
    void Register(World world);
    void Unregister(World world);
}
