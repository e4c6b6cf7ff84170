using System.Numerics;
using Engine.Core;
using Engine.Headless;
using Engine.Resources;
using Orb;
using Orb.Tutorial;

namespace Fornello.Tests.Tutorial.Engine;

/// <summary>A headless world on the fixed 1/60 s clock with the real "Tutorial Canvas" template and the game's pictures.</summary>
internal sealed class HintWorld : IDisposable
{
    public HintWorld()
    {
        SingletonMono<TutorialManager>.ClearSlot();
        Test = new TestWorld(assetsDirectory: Path.Combine(AppContext.BaseDirectory, "assets"), logFileName: DataFolder.LogFileName);
        TutorialCanvasTemplate.Register(World.Resources);
    }

    public TestWorld Test { get; }

    public World World => Test.World;

    public TutorialManager Manager => TutorialManager.Instance ?? throw new InvalidOperationException("no tutorial manager");

    public SceneObject Pointer => Manager.pointerTrans!.Object;

    public bool HandShown => Pointer.ActiveInHierarchy;

    /// <summary>Frames run so far; frame n ends at n / 60 s.</summary>
    public int Frame => World.Time.FrameCount;

    /// <summary>A press somewhere on the screen, polled by the next frame, and its release a frame later.</summary>
    public void Touch()
    {
        Test.Input.Press(new Vector2(50f, 50f));
        Test.Step();
        Test.Input.Release();
    }

    public void Step(int frames = 1) => Test.Step(frames);

    /// <summary>Runs frames until <paramref name="frame"/> has run.</summary>
    public void StepTo(int frame) => Step(Math.Max(0, frame - Frame));

    public void Dispose()
    {
        Test.Dispose();
        SingletonMono<TutorialManager>.ClearSlot();
    }
}
