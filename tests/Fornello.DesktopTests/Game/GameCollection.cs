using Engine.Raylib.Tests;

namespace Fornello.DesktopTests.Game;

/// <summary>Tests that start the real game binary on the shared display.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Desktop game";
}
