using Engine.Core;
using Engine.Platform;
using Engine.Raylib;

/// <summary>What the desktop loop drives: the world's frame, then the inspector file and the layout overlay.</summary>
internal sealed class GameHost : IFrameTarget
{
    private readonly World _world;
    private readonly InspectorFile? _inspector;
    private readonly DebugOverlay? _overlay;
    private readonly List<(RectangleF Rect, string Name)> _boxes = new();

    public GameHost(World world, InspectorFile? inspector, DebugOverlay? overlay)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _inspector = inspector;
        _overlay = overlay;
    }

    public bool QuitRequested => _world.QuitRequested;

    public void Frame(float realDeltaSeconds)
    {
        _world.Frame(realDeltaSeconds);
        _inspector?.Tick(_world);
        if (_overlay is { Visible: true })
            DrawOverlay(_overlay);
    }

    public void ApplicationPause(bool paused) => _world.ApplicationPause(paused);

    public void ApplicationQuit() => _world.ApplicationQuit();

    // Only while the overlay is shown: the walk allocates, which a debugging view may.
    private void DrawOverlay(DebugOverlay overlay)
    {
        _boxes.Clear();
        foreach (var (entry, _) in InspectorDocument.Collect(_world))
            _boxes.Add((entry.ScreenRect, entry.Path));
        overlay.Draw(_boxes);
    }
}
