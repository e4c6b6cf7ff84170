using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.Ui;
using Orb;
using Orb.Common;

namespace Fornello.Tests.ShopFloor;

// A headless world with the real assets, a player record in a temp folder and one 1920x1080 canvas (one unit a
// pixel), for the figures and the coins of the shop floor.
internal sealed class FloorRig : IDisposable
{
    private readonly string savePath = Directory.CreateTempSubdirectory("fornello-floor-").FullName;
    private readonly string previousSavePath = FileLib.PersistentDataPath;

    public FloorRig()
    {
        FileLib.PersistentDataPath = savePath;
        LocalDataManager.Reset();
        LocalDataManager.Setup(new LocalDataManager());
        Test = new TestWorld(assetsDirectory: Path.Combine(AppContext.BaseDirectory, "assets"));
        Bus.RemoveAllListener();
        Canvas = World.CreateObject("Canvas");
        Canvas.AddComponent<UiRect>().Place(UiKit.Centre, Vector2.Zero, new Vector2(1920f, 1080f));
        Canvas.AddComponent<Canvas>().SortingOrder = SortingOrders.ShopFloor;
    }

    public TestWorld Test { get; }

    public World World => Test.World;

    public SceneObject Canvas { get; }

    public static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    public static UserData Record => LocalDataManager.Instance.userData;

    // A holder at a canvas point, as the shop floor places its figures.
    public SceneObject Spot(string name, Vector2 at) => UiKit.Group(Canvas, name, UiKit.Centre, at, new Vector2(10f, 10f));

    public void StepSeconds(float seconds) => Test.StepSeconds(seconds);

    public void Dispose()
    {
        Bus.RemoveAllListener();
        Test.Dispose();
        LocalDataManager.Reset();
        FileLib.PersistentDataPath = previousSavePath;
        Directory.Delete(savePath, recursive: true);
    }
}
