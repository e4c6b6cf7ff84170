using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Headless;
using Orb;

namespace Fornello.Tests.Kitchen.Tools;

// A headless world with the game state, one canvas of 1920x1080 units on a 1920x1080 screen (one canvas unit is
// one pixel, 100 a world unit) and helpers to lay out tools on it. Players act through taps and drags only.
internal sealed class KitchenRig : IDisposable
{
    private readonly FreshWorld fresh = new(Path.Combine(AppContext.BaseDirectory, "assets"));
    private readonly SceneObject holder;
    private SceneObject? canvas;

    public KitchenRig()
    {
        holder = World.CreateObject("GameManager");
        holder.AddComponent<GameManager>();
        Test.World.Tweens.Random = new Random(7);
        Test.Step();
    }

    public TestWorld Test => fresh.Test;

    public World World => Test.World;

    // Made by Build, so that the hooks of everything on it wait until the test has wired it all.
    public SceneObject Canvas => canvas ?? throw new InvalidOperationException("build the rig first");

    public GameManager Game => holder.GetComponent<GameManager>()!;

    public static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    // A rectangle with a picture at canvas position `at` (centre anchors) under `parent` or the canvas.
    public SceneObject Rect(string name, Vector2 at, Vector2 size, SceneObject? parent = null, bool image = true)
    {
        var obj = World.CreateObject(name, parent ?? Canvas);
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), at, size);
        if (image) obj.AddComponent<Image>();
        return obj;
    }

    // Hooks of everything made inside run once it is all wired, as in a scene builder: the canvas goes live after it.
    public void Build(Action build)
    {
        if (canvas != null) throw new InvalidOperationException("one build per rig");
        World.Build(() =>
        {
            canvas = World.CreateObject("Canvas");
            build();
            // Above the title screen the game state opens, as the kitchen is above it in play.
            Canvas.AddComponent<Canvas>().SortingOrder = 100;
        });
    }

    public Vector2 Screen(SceneObject obj) => Test.ScreenCenter(obj);

    // Window pixel of a canvas position.
    public static Vector2 Screen(Vector2 canvas) => new(960f + canvas.X, 540f - canvas.Y);

    public void Tap(SceneObject obj) => Test.Tap(obj);

    public void Drag(SceneObject obj, Vector2 toCanvas, int steps = 10) => Test.Drag(Screen(obj), Screen(toCanvas), steps);

    // Counts raises of T and notes the real time of each.
    public Raises Count<T>() where T : IEventParams
    {
        var raises = new Raises(World);
        Bus.RegisterListener<T>(raises.Hit);
        return raises;
    }

    public void Dispose()
    {
        holder.DestroyImmediate();
        fresh.Dispose();
    }

    internal sealed class Raises(World world)
    {
        public List<float> Times { get; } = [];

        public int Count => Times.Count;

        public void Hit() => Times.Add(world.Time.RealTime);
    }
}
