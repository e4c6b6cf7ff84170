using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Headless;
using Orb;

namespace Fornello.Tests.ShopFloor;

// A headless world with the real assets, a player record in a temp folder and one 1920x1080 canvas (one unit a
// pixel), for the figures and the coins of the shop floor.
internal sealed class FloorRig : IDisposable
{
    private readonly FreshWorld fresh = new(Path.Combine(AppContext.BaseDirectory, "assets"));

    public FloorRig()
    {
        LocalDataManager.Setup(new LocalDataManager());
        Canvas = World.CreateObject("Canvas");
        Canvas.AddComponent<UiRect>().Place(UiKit.Centre, Vector2.Zero, new Vector2(1920f, 1080f));
        Canvas.AddComponent<Canvas>().SortingOrder = SortingOrders.ShopFloor;
    }

    public TestWorld Test => fresh.Test;

    public World World => Test.World;

    public SceneObject Canvas { get; }

    public static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    public static UserData Record => LocalDataManager.Instance.userData;

    // A holder at a canvas point, as the shop floor places its figures.
    public SceneObject Spot(string name, Vector2 at) => UiKit.Group(Canvas, name, UiKit.Centre, at, new Vector2(10f, 10f));

    public void StepSeconds(float seconds) => Test.StepSeconds(seconds);

    public void Dispose() => fresh.Dispose();
}
