using Engine.Core;
using Engine.Headless;
using Engine.Platform;

namespace Fornello.Bench;

/// <summary>
/// A scene of the game's real objects. It is set up with the world drawing nowhere, then one frame is recorded
/// through the capturing backend; the bare side replays that frame's quads each frame. The engine keeps
/// animating, the bare side shows the recorded moment, frozen.
/// </summary>
internal abstract class RecordedScene : BenchScene
{
    /// <summary>The scene's stepped frame while it is set up.</summary>
    protected const float SetupStep = 1f / 60f;

    // Candidates spread over some seconds, so that bursts and coin flights at every stage are among them.
    private const int CandidateFrames = 61;
    private const int CandidateSpacing = 7;

    private CapturingGraphics? _capture;
    private CapturedFrame? _frame;
    private FrameReplay? _replay;

    /// <summary>The hands that set the scene up: a pointer moved, pressed and released by code.</summary>
    protected ScriptedInput Pointer { get; } = new();

    /// <summary>What the scene holds, before the recorded counts.</summary>
    protected abstract string Contents { get; }

    public override string Description =>
        _frame == null || _capture == null ? Contents
            : $"{Contents}; recorded frame {_frame.Quads} quads and {_frame.Texts} texts; engine frames drew {_capture.MinQuads} to {_capture.MaxQuads} quads, {_capture.MeanQuads:F1} on average";

    public override IInputBackend Input(IInputBackend window) => Pointer;

    /// <summary>The game's own frames are held to the looser limit of their demand.</summary>
    public override double RatioLimit => 1.2;

    public sealed override void BuildEngine(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _capture = world.Graphics as CapturingGraphics
            ?? throw new InvalidOperationException("A recorded scene needs the capturing backend.");
        _capture.Muted = true;
        SetUp(world);
        // The quad count moves as particles and coins come and go: the frame replayed is one of median count.
        var candidates = new List<CapturedFrame>(CandidateFrames);
        for (int i = 0; i < CandidateFrames; i++)
        {
            Step(world, CandidateSpacing);
            candidates.Add(_capture.RecordNextFrame());
            world.Frame(SetupStep);
        }
        _frame = candidates.OrderBy(f => f.Quads).ElementAt(CandidateFrames / 2);
        _capture.Muted = false;
        // The game state asks for 60 frames a second, which would cap both ways alike and hide every difference.
        world.Host.TargetFrameRate = 0;
        _capture.ResetQuadRange();
    }

    /// <summary>Builds the game's objects and brings them to the moment to measure; <see cref="Step"/> runs frames.</summary>
    protected abstract void SetUp(World world);

    /// <summary>Runs <paramref name="frames"/> frames of the world at 60 a second.</summary>
    protected static void Step(World world, int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.Frame(SetupStep);
    }

    public override void LoadBare(string assetsDirectory, int screenWidth, int screenHeight)
    {
        _replay = new FrameReplay(_frame ?? throw new InvalidOperationException("The engine side was not built."), screenHeight);
        _replay.Load();
    }

    public override void DrawBare(BareBatch batch) => _replay!.Draw(batch);

    public override void UnloadBare() => _replay?.Unload();
}
