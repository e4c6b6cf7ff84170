/*
 * Takes the boot scene from its first frame to the game scene, in most cases with the dependency
 * check replaced by a task the test completes itself. StartBoot loads the scene and puts that task
 * in place, WaitForFlag waits until the completion has run on its worker, and the next step lets
 * the main thread act on it. WaitForToken then steps until the message manager has its token. A
 * second log sink notes the thread of each line, which shows where the completion ran.
 */
using AppServices;
using Engine.Diagnostics;
using Orb;
using Orb.FirebaseLib.FA;
using Orb.FirebaseLib.FCM;

namespace Fornello.Tests.Core;

public sealed class BootTests : IDisposable
{
    private readonly CoreWorld w = new();
    /// <summary>
    /// Stays unfinished until a test calls SetResult or SetException, which holds boot in its own
    /// scene for as many frames as the test wants.
    /// </summary>
    private readonly TaskCompletionSource<ServiceStatus> check = new();
    private readonly List<(string Message, int Thread)> threadOfLine = [];

    public BootTests() => w.World.Log.AddSink(new ThreadRecorder(threadOfLine));

    public void Dispose() => w.Dispose();

    // Workers log too (the token arrives on one): the list is read only under its lock.
    private sealed class ThreadRecorder(List<(string, int)> lines) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            lock (lines)
                lines.Add((message, Environment.CurrentManagedThreadId));
        }
    }

    private (string Message, int Thread)[] Lines()
    {
        // Copies under the lock, so that an assertion can walk the array while a worker is still
        // adding lines.
        lock (threadOfLine)
            return [.. threadOfLine];
    }

    // Loads the boot scene with the check under the test's control and runs its first frame.
    private FirstSceneInit StartBoot()
    {
        w.World.Scenes.Load(BootScene.Name);
        var boot = w.World.Scenes.FindComponent<FirstSceneInit>()!;
        // Set after the load and before the first step, because that step is the one that starts
        // the check.
        boot.dependencyCheck = () => check.Task;
        w.Step();
        return boot;
    }

    // The completion runs on a worker; the main thread only polls, so the test waits for the flag before stepping.
    private static void WaitForFlag(FirstSceneInit boot)
    {
        // Spins without stepping, so a test can still look at the scene between the completion and
        // the frame that reacts to it.
        Assert.True(SpinWait.SpinUntil(() => boot.IsDone, TimeSpan.FromSeconds(10)), "the check's completion never ran");
    }

    // The token arrives on a worker and is taken in by a routine of the persistent host: frames run until it is.
    private void WaitForToken()
    {
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // Each poll also runs a frame; waiting alone would leave the routine standing still
            // until the ten seconds ran out.
            w.Step();
            return FirebaseMessageManager.Instance.IsTokenReady;
        }, TimeSpan.FromSeconds(10)), "the token never arrived");
    }

    [Fact]
    public void Boot_waits_for_the_check_which_completes_on_another_thread_then_brings_up_the_services_and_loads_the_game()
    {
        var boot = StartBoot();
        w.Step(5);
        Assert.Equal(BootScene.Name, w.World.Scenes.ActiveScene);
        Assert.False(boot.IsDone);
        Assert.Equal(60, w.Test.Host.TargetFrameRate);
        Assert.True(DDOL.Instance.Object.IsPersistent);

        check.SetResult(ServiceStatus.Available);
        WaitForFlag(boot);
        // The flag is up but the scene has not changed: the load needs a frame of the main thread,
        // which is the next step.
        Assert.Equal(BootScene.Name, w.World.Scenes.ActiveScene);
        w.Step();

        Assert.Equal(GameScene.Name, w.World.Scenes.ActiveScene);
        Assert.False(boot.IsAlive);
        var line = Assert.Single(Lines(), l => l.Message == "Init Firebase: Available");
        Assert.NotEqual(Environment.CurrentManagedThreadId, line.Thread);
        Assert.True(ServiceApp.HasDefaultInstance);
        Assert.True(AnalyticsSink.Default.IsCollectionEnabled);
        WaitForToken();
        Assert.Matches("^[0-9a-f]{64}$", FirebaseMessageManager.Instance.UserToken);
        Assert.Equal(0, w.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_check_logs_the_error_and_boot_still_loads_the_game(bool throws)
    {
        var boot = StartBoot();
        if (throws) check.SetException(new IOException("disk gone"));
        else check.SetResult(ServiceStatus.DataFolderNotWritable);
        WaitForFlag(boot);
        w.Step();

        Assert.Equal(GameScene.Name, w.World.Scenes.ActiveScene);
        // The token comes even when the check failed and no default service instance exists.
        WaitForToken();
        Assert.False(ServiceApp.HasDefaultInstance);
        var expected = throws
            ? "Could not resolve all Firebase dependencies: disk gone"
            : "Could not resolve all Firebase dependencies: DataFolderNotWritable";
        Assert.Contains(w.Log.Lines, l => l.Level == LogLevel.Error && l.Message == expected);
        // Only a returned status, good or bad, gets the "Init Firebase" line. With throws false
        // the line is there and both sides are false; with an exception there is no status to log
        // and both are true.
        Assert.Equal(throws, !w.Log.Contains("Init Firebase: DataFolderNotWritable"));
    }

    [Fact]
    public void Setup_listeners_run_once_and_an_empty_next_scene_keeps_the_boot_scene()
    {
        w.World.Scenes.Load(BootScene.Name);
        var boot = w.World.Scenes.FindComponent<FirstSceneInit>()!;
        boot.dependencyCheck = () => Task.FromResult(ServiceStatus.Available);
        boot.nextScene = string.Empty;
        int setups = 0;
        boot.onSetup += () => setups++;

        w.Step();
        WaitForFlag(boot);
        w.Step(3);

        Assert.Equal(1, setups);
        Assert.Equal(BootScene.Name, w.World.Scenes.ActiveScene);
        Assert.True(boot.IsAlive);
    }

    [Fact]
    public async Task The_real_check_passes_on_a_writable_data_folder()
    {
        Assert.Equal(ServiceStatus.Available, await ServiceApp.CheckDependenciesAsync());
        Assert.Equal(ServiceStatus.DataFolderMissing, ServiceApp.CheckDataFolder(Path.Combine(w.Test.Host.DataDirectory, "absent")));
        // The check must take away its own probe file, or each start would leave one in the data
        // folder.
        Assert.Empty(Directory.GetFiles(w.Test.Host.DataDirectory, ".services-check-*"));
    }
}
