namespace Engine.Raylib;

/// <summary>How the desktop window opens. Sizes are logical pixels.</summary>
public sealed record DesktopWindowOptions
{
    public int Width { get; init; } = 1600;
    public int Height { get; init; } = 900;
    public int MinWidth { get; init; } = 640;
    public int MinHeight { get; init; } = 360;
    public string Title { get; init; } = "Fornello";

    /// <summary>Draws raylib's frame counter in the top-left corner.</summary>
    public bool ShowFps { get; init; }

    /// <summary>Opens the sound device; off, the window plays silently without touching it.</summary>
    public bool Sound { get; init; } = true;
}
