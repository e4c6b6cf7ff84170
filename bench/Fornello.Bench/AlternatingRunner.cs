using System.Diagnostics;
using Engine.Core;
using Engine.Platform;

namespace Fornello.Bench;

using Raylib_cs;

/// <summary>
/// Drives the window's loop: a warm-up of each way, then blocks of engine frames and bare frames in turn until both
/// have their measured frames. A frame is the time from one call to the next, so it includes the buffer swap; the
/// first frames after a switch are not measured.
/// </summary>
internal sealed class AlternatingRunner : IFrameTarget
{
    private const int WarmUpFrames = 200;
    private const int SettleFrames = 3;

    private readonly World _world;
    private readonly BenchScene _scene;
    private readonly BareBatch _bare = new();
    private readonly int _block;
    private readonly int[] _gcBefore = new int[3];
    private readonly int[] _gcDelta = new int[3];

    private int _frame;
    private FrameSamples? _measuring;
    private long _startedAt;
    private long _allocatedAt;
    private int _lastDrawCalls;
    private double _submitMilliseconds;

    public AlternatingRunner(World world, BenchScene scene, int framesEach, int blockFrames)
    {
        _world = world;
        _scene = scene;
        _block = blockFrames;
        Engine = new FrameSamples("engine", framesEach);
        Bare = new FrameSamples("bare raylib", framesEach);
    }

    /// <summary>Called once per way, inside an unmeasured frame after drawing, with the way's name.</summary>
    public Action<string>? Screenshot { get; init; }

    public FrameSamples Engine { get; }

    public FrameSamples Bare { get; }

    public bool QuitRequested { get; private set; }

    public void Frame(float realDeltaSeconds)
    {
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_measuring != null)
        {
            for (int g = 0; g < 3; g++) _gcDelta[g] = GC.CollectionCount(g) - _gcBefore[g];
            _measuring.Add(Stopwatch.GetElapsedTime(_startedAt, now).TotalMilliseconds, _submitMilliseconds, allocated - _allocatedAt, _lastDrawCalls, _gcDelta);
        }
        if (Engine.Full && Bare.Full)
        {
            QuitRequested = true;
            return;
        }

        var (engine, measured) = Plan(_frame);
        // The bare warm-up replays the engine's, so their last frames (the screenshots) show the same moment.
        _scene.FrameIndex = _frame >= WarmUpFrames && _frame < 2 * WarmUpFrames ? _frame - WarmUpFrames : _frame;
        _frame++;
        _measuring = measured ? (engine ? Engine : Bare) : null;
        for (int g = 0; g < 3; g++) _gcBefore[g] = GC.CollectionCount(g);
        _startedAt = Stopwatch.GetTimestamp();
        _allocatedAt = GC.GetAllocatedBytesForCurrentThread();

        if (engine)
        {
            _world.Frame(realDeltaSeconds);
            _lastDrawCalls = _world.DrawCalls;
        }
        else
        {
            _scene.DrawBare(_bare);
            _lastDrawCalls = _bare.DrawCallsLastFrame;
        }
        _submitMilliseconds = Stopwatch.GetElapsedTime(_startedAt).TotalMilliseconds;
        // The last warm-up frame of each way: neither it nor the next frame is measured.
        if (Screenshot != null && (_frame == WarmUpFrames || _frame == 2 * WarmUpFrames)) Screenshot((engine ? Engine : Bare).Name);
    }

    public void ApplicationPause(bool paused)
    {
        // Focus changes under a virtual display say nothing about drawing cost.
    }

    public void ApplicationQuit()
    {
        _scene.UnloadBare();
        _world.ApplicationQuit();
    }

    // Which way frame f draws, and whether it counts. A side that already has all its frames keeps the screen
    // busy unmeasured until the other is done.
    private (bool Engine, bool Measured) Plan(int f)
    {
        if (f < WarmUpFrames) return (true, false);
        if (f < 2 * WarmUpFrames) return (false, false);
        int k = f - 2 * WarmUpFrames, period = _block + SettleFrames;
        bool engine = k / period % 2 == 0;
        bool settled = k % period >= SettleFrames;
        return (engine, settled && !(engine ? Engine : Bare).Full);
    }
}
