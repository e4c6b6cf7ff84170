using System.Collections;
using AppServices;
using Engine.Core;
using Engine.Diagnostics;
using Orb.FirebaseLib.FA;
using Orb.FirebaseLib.FCM;

namespace Orb;

/// <summary>
/// The boot scene's component: on its first frame it prepares the process-wide services, waits for the
/// services' dependency check and then loads <see cref="nextScene"/>.
/// </summary>
public sealed class FirstSceneInit : Component
{
    /// <summary>Scene loaded when boot is done; empty keeps the boot scene.</summary>
    public string nextScene = string.Empty;

    /// <summary>Invoked once during boot, before the dependency check.</summary>
    public Action? onSetup;

    // Written once, by the check's completion on a worker thread; read by the main thread every frame.
    private int isDone;

    // The check to run; tests put in one that fails or that they complete themselves.
    internal Func<Task<ServiceStatus>> dependencyCheck = ServiceApp.CheckDependenciesAsync;

    /// <summary>The listeners invoked during boot.</summary>
    public Action? OnSetup => onSetup;

    /// <summary>True once the dependency check has completed, whatever its result.</summary>
    public bool IsDone => Volatile.Read(ref isDone) != 0;

    protected override void OnFirstRun()
    {
        World.Host.TargetFrameRate = 60;
        DDOL.Instance.Preload();
        onSetup?.Invoke();
        // The engine sends no usage data of its own, so there is nothing to switch off here.
        StartCheck();
        StartRoutine(WaitForServices());
    }

    private void StartCheck()
    {
        var log = World.Log;
        Task<ServiceStatus> check;
        try
        {
            check = dependencyCheck();
        }
        catch (Exception e)
        {
            // A check that cannot even start counts as a failed one: boot goes on.
            check = Task.FromException<ServiceStatus>(e);
        }
        check.ContinueWith(task => Completed(task, log), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);
    }

    // Runs on a worker thread: logs, touches the default app, raises the flag. Nothing else.
    private void Completed(Task<ServiceStatus> task, Log log)
    {
        if (task.IsCompletedSuccessfully)
        {
            var status = task.Result;
            log.Info(string.Format(null, "Init Firebase: {0}", status));
            if (status != ServiceStatus.Available)
                log.Error(string.Format(null, "Could not resolve all Firebase dependencies: {0}", status));
            else
                _ = ServiceApp.DefaultInstance;
        }
        else
        {
            var reason = task.Exception?.GetBaseException().Message ?? "cancelled";
            log.Error(string.Format(null, "Could not resolve all Firebase dependencies: {0}", reason));
        }
        Interlocked.Exchange(ref isDone, 1);
    }

    private IEnumerator WaitForServices()
    {
        while (!IsDone)
            yield return null;
        GAManager.Instance.Preload();
        FirebaseMessageManager.Instance.Preload();
        if (nextScene.Length > 0)
            World.Scenes.Load(nextScene);
    }
}
