namespace Engine.Raylib.Tests;

/// <summary>Raylib keeps one window and one audio device per process: these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Desktop backend";
}
