/*
 * Follows the messaging token from the worker that fetches it to the callers waiting in the game,
 * and checks that it is never written down. CheckAndGetToken takes a callback; the worker's answer
 * is taken in during a frame, so tests advance the world with StepUntil instead of merely waiting.
 * Further tests cover a request that fails and the cost of frames while callers still wait.
 */
using System.Text;
using AppServices;
using Engine.Diagnostics;
using Fornello.Tests.Core;
using Orb;
using Orb.FirebaseLib.FA;
using Orb.FirebaseLib.FCM;

namespace Fornello.Tests.Services;

public sealed class FirebaseMessageManagerTests : IDisposable
{
    // A failure guard only: the waits end as soon as the worker has answered.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly CoreWorld w = new();
    /// <summary>
    /// xUnit builds the class on the thread that then runs these synchronous tests, which is also
    /// the one that steps the frames.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    public void Dispose() => w.Dispose();

    // Frames run until the condition holds; how many it takes depends on the worker, so no test counts them.
    private void StepUntil(Func<bool> condition, string what) =>
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // The frame runs inside the condition, because without frames the answer would never
            // be taken in and the wait would only time out.
            w.Step();
            return condition();
        }, Patience), what);

    [Fact]
    public void Callers_waiting_before_the_token_are_each_answered_once_on_the_main_thread_also_across_a_scene_load()
    {
        var answers = new List<(string Token, int Thread)>();
        var fcm = FirebaseMessageManager.Instance;
        fcm.CheckAndGetToken(token => answers.Add((token, Environment.CurrentManagedThreadId)));
        fcm.CheckAndGetToken(token => answers.Add((token, Environment.CurrentManagedThreadId)));
        w.World.Scenes.Load(GameScene.Name);

        // Whatever the worker has done meanwhile, the token reaches the game only in a frame.
        Assert.False(fcm.IsTokenReady);
        Assert.Empty(answers);
        StepUntil(() => fcm.IsTokenReady, "the token never arrived");
        // Three frames more give a second answer to the same caller the chance to show up.
        w.Step(3);

        Assert.Matches("^[0-9a-f]{64}$", fcm.UserToken);
        // Comparing the whole list checks the count, the token and the thread at once: two
        // callers, two entries, both from the main thread.
        Assert.Equal([(fcm.UserToken, mainThread), (fcm.UserToken, mainThread)], answers);

        // A caller once the token is there is answered at once, with the same token.
        fcm.CheckAndGetToken(token => answers.Add((token, Environment.CurrentManagedThreadId)));
        Assert.Equal(3, answers.Count);
        Assert.Equal((fcm.UserToken, mainThread), answers[2]);
        Assert.True(fcm.IsTokenReady);
    }

    [Fact]
    public void A_failed_request_leaves_the_token_not_ready_and_those_waiting_unanswered()
    {
        // Set before anything asks for a token, so that the request made here is the one that
        // fails.
        MessagingService.Default.FailTokenRequests = true;
        var answers = 0;
        var fcm = FirebaseMessageManager.Instance;
        fcm.CheckAndGetToken(_ => answers++);

        StepUntil(() => w.Log.Contains("Messaging token not received"), "the failure was never taken in");
        // A second of frames at 60 a frame rate, in which a late answer or a repeated error would
        // appear.
        w.Step(60);

        var error = Assert.Single(w.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("Messaging token not received: the messaging service did not answer", error.Message);
        Assert.False(fcm.IsTokenReady);
        Assert.Equal(string.Empty, fcm.UserToken);
        Assert.Equal(0, answers);
    }

    [Fact]
    public void The_token_appears_in_no_log_line_and_in_no_file_of_the_data_folder()
    {
        w.World.Scenes.Load(BootScene.Name);
        StepUntil(() => w.World.Scenes.ActiveScene == GameScene.Name && FirebaseMessageManager.Instance.IsTokenReady, "boot never finished");
        var token = FirebaseMessageManager.Instance.UserToken;
        // Gives the analytics file a line, so that it exists for the search below.
        GAManager.Instance.LogEvent("inter_click", (AppServices.Parameter?)null);
        // Pausing, quitting and closing the log come before the search, so that it reads the files
        // as the run leaves them.
        w.World.ApplicationPause(true);
        w.World.ApplicationQuit();
        w.World.Log.Dispose();

        Assert.NotEmpty(token);
        Assert.Contains(w.Log.Lines, l => l.Message == "Messaging token ready");
        Assert.DoesNotContain(w.Log.Lines, l => l.Message.Contains(token, StringComparison.OrdinalIgnoreCase));
        var files = Directory.GetFiles(w.Test.Host.DataDirectory, "*", SearchOption.AllDirectories);
        // The run has left its usual files: the log, the record, the preferences and the analytics line.
        Assert.Contains(files, f => Path.GetFileName(f) == "fornello.log");
        Assert.Contains(files, f => Path.GetFileName(f) == "Fornello.orb");
        Assert.Contains(files, f => Path.GetFileName(f) == "prefs.json");
        Assert.Contains(files, f => Path.GetFileName(f) == AnalyticsSink.FileName);
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(file);
            // Searching raw bytes also covers files that are not text. The token is lowercase hex,
            // so each file is searched four times: in UTF-8 and UTF-16, as it is and in capitals.
            foreach (var encoding in new Encoding[] { Encoding.UTF8, Encoding.Unicode })
            {
                Assert.True(bytes.AsSpan().IndexOf(encoding.GetBytes(token)) < 0, file + " holds the token");
                Assert.True(bytes.AsSpan().IndexOf(encoding.GetBytes(token.ToUpperInvariant())) < 0, file + " holds the token");
            }
        }
    }

    [Fact]
    public void Frames_with_callers_waiting_on_a_failed_request_and_an_idle_analytics_writer_allocate_nothing()
    {
        // A failed request leaves the callers unanswered, which keeps them waiting through the
        // frames measured below.
        MessagingService.Default.FailTokenRequests = true;
        GAManager.Instance.LogEvent("inter_click", (AppServices.Parameter?)null);
        // The writer has to be idle before measuring, with no event left on its way to the file.
        Assert.True(AnalyticsSink.Default.Flush(Patience));
        var fcm = FirebaseMessageManager.Instance;
        fcm.CheckAndGetToken(_ => { });
        fcm.CheckAndGetToken(_ => { });
        StepUntil(() => w.Log.Contains("Messaging token not received"), "the failure was never taken in");
        // Warm-up: what is allocated once, on first use or for the error line, falls before the
        // measurement.
        w.Step(10);

        // Counts this thread only, so work on other threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
