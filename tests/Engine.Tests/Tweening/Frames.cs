using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>Steps a runner with a fake 60 fps clock.</summary>
internal static class Frames
{
    public const float Dt = 1f / 60f;

    public static void Run(TweenRunner runner, int frames, float timeScale = 1f)
    {
        for (int i = 0; i < frames; i++) runner.Update(Dt * timeScale, Dt);
    }

    /// <summary>A runner whose log lines land in <paramref name="log"/>.</summary>
    public static TweenRunner Runner(List<string> log)
    {
        var runner = new TweenRunner { Random = new Random(7) };
        runner.Log = log.Add;
        return runner;
    }

    public static TweenRunner Runner() => Runner([]);
}

/// <summary>A target that can be killed by hand.</summary>
internal sealed class FakeTarget : ILifetime
{
    public bool IsAlive { get; set; } = true;
}
