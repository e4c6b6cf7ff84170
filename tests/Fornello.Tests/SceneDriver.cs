using System.Numerics;
using Engine.Core;
using Engine.Headless;
using Orb;

namespace Fornello.Tests;

// A scene of the game on a fresh headless world (1920x1080 unless given, so one canvas unit is one pixel) with a
// player's hands for the kitchen. Each driver loads its own scene and writes down the events its tests read.
internal abstract class SceneDriver : IDisposable
{
    private readonly FreshWorld fresh;

    protected SceneDriver(string assetsDirectory, int width = 1920, int height = 1080)
    {
        fresh = new FreshWorld(assetsDirectory, width, height);
        Hands = new Hands(Test);
    }

    public TestWorld Test => fresh.Test;

    public Hands Hands { get; }

    public World World => Test.World;

    public static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    public GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("no game state");

    protected string SavePath => fresh.SavePath;

    public SceneObject Find(string name) => Hands.Find(name);

    public Vector2 At(string name) => Hands.At(name);

    public Vector2 Pivot(string name) => Hands.Pivot(name);

    public void Tap(string name) => Hands.Tap(name);

    public void Tap(Vector2 screen) => Test.Tap(screen);

    public void Drag(Vector2 from, Vector2 to, int steps = 12) => Hands.Drag(from, to, steps);

    public void Wait(float seconds) => Hands.Wait(seconds);

    // The window takes a new size, as a player dragging its edge does, and one frame is drawn at that size.
    public void Resize(int width, int height)
    {
        Test.Graphics.ScreenWidth = width;
        Test.Graphics.ScreenHeight = height;
        Test.Step();
    }

    public void Dispose()
    {
        // Ends the scene as closing the window does: the game state lets go of its slot and its listeners.
        World.ApplicationQuit();
        fresh.Dispose();
    }
}
