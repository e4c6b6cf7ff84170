/*
 * Pins the course of a Timer countdown: which second is reported on which frame, when OnDone
 * comes, and what pausing, stopping, restarting or losing the host does. The constructor sends
 * both callbacks into lists stamped with the frame, so 2@60 means that 2 was reported at frame 60.
 * The countdown runs on the scene's host, so it advances only when a test steps the world.
 */
using Timer = Orb.Common.Timer;

namespace Fornello.Tests.Helpers;

public sealed class TimerTests : IDisposable
{
    private readonly HelperScene _scene = new();
    private readonly List<string> _reports = new();
    private readonly List<int> _doneFrames = new();
    private readonly Timer _timer;

    public TimerTests()
    {
        _timer = new Timer(_scene.Host);
        _timer.OnTimeChange = n => _reports.Add(n + "@" + _scene.Frame);
        _timer.OnDone = () => _doneFrames.Add(_scene.Frame);
    }

    public void Dispose() => _scene.Dispose();

    // Frames are 1/60 s, so one second of countdown is 60 frames. Pause and resume happen just before the given frame runs.
    [Theory]
    [InlineData(3, false, 1f, 0, 0, "3@0 2@60 1@120 0@180", 180)]
    [InlineData(0, false, 1f, 0, 0, "0@0", 0)]
    [InlineData(-2, false, 1f, 0, 0, "-2@0", 0)]
    // Paused mid-second and resumed at frame 150: the next decrement comes a full second after the resume.
    [InlineData(2, false, 1f, 30, 150, "2@0 1@210 0@270", 270)]
    // Resumed before the second ran out: nothing is lost.
    [InlineData(2, false, 1f, 30, 45, "2@0 1@60 0@120", 120)]
    // A paused game stops a game-time countdown but not a real-time one.
    [InlineData(2, false, 0f, 0, 0, "2@0", -1)]
    [InlineData(2, true, 0f, 0, 0, "2@0 1@60 0@120", 120)]
    public void Countdown_reports_each_second_and_finishes_at_zero(int time, bool realTime, float timeScale, int pauseFrame, int resumeFrame,
        string expected, int doneFrame)
    {
        _scene.World.Time.TimeScale = timeScale;
        _timer.Start(time, realTime);
        // Frames count from 1, so a pause or resume frame of 0 means never. The 300 frames outlast
        // the latest finish, 270, so a surplus report would show.
        for (int frame = 1; frame <= 300; frame++)
        {
            if (frame == pauseFrame) _timer.PauseClock = true;
            if (frame == resumeFrame) _timer.PauseClock = false;
            _scene.Step();
        }

        Assert.Equal(expected, string.Join(" ", _reports));
        // A doneFrame of -1 stands for a countdown that must not finish: OnDone is not called and
        // the timer is still running at the end.
        Assert.Equal(doneFrame < 0 ? [] : new[] { doneFrame }, _doneFrames);
        Assert.Equal(doneFrame < 0, _timer.IsRunning);
    }

    [Fact]
    public void Stop_with_done_calls_OnDone_even_when_idle_and_plain_Stop_does_not()
    {
        _timer.Stop();
        Assert.Empty(_doneFrames);

        // OnDone runs here although no countdown was ever started, so a handler cannot take it as
        // proof that time ran out.
        _timer.Stop(true);
        Assert.Single(_doneFrames);
    }

    [Fact]
    public void Stop_ends_a_running_countdown_at_zero_without_further_reports()
    {
        _timer.Start(5);
        _scene.Step(90);
        _timer.Stop();
        _scene.Step(300);

        // 90 frames are a second and a half: the starting report and one decrement. Stop then sets
        // CurrentTime to 0 without reporting that 0.
        Assert.Equal("5@0 4@60", string.Join(" ", _reports));
        Assert.Empty(_doneFrames);
        Assert.False(_timer.IsRunning);
        Assert.Equal(0, _timer.CurrentTime);
    }

    [Fact]
    public void A_new_start_restarts_from_the_given_time_and_calls_OnStart_again()
    {
        int starts = 0;
        _timer.OnStart = () => starts++;
        _timer.Start(5);
        _scene.Step(90);
        // Restarting at frame 90 drops the half-counted second: 1 is reported at once and 0 comes
        // 60 frames later, at 150. A leftover of the first countdown would have reported 3 at
        // frame 120.
        _timer.Start(1);
        _scene.Step(60);

        Assert.Equal(2, starts);
        Assert.Equal("5@0 4@60 1@90 0@150", string.Join(" ", _reports));
        Assert.Equal([150], _doneFrames);
    }

    [Fact]
    public void Stopping_from_a_report_goes_no_further_and_does_not_call_OnDone()
    {
        _timer.OnTimeChange = n =>
        {
            _reports.Add(n + "@" + _scene.Frame);
            // The stop comes from inside the countdown's own callback, so the countdown has to
            // notice it afterwards; otherwise 0@120 and OnDone would follow.
            if (n == 1) _timer.Stop();
        };
        _timer.Start(2);
        _scene.Step(200);

        Assert.Equal("2@0 1@60", string.Join(" ", _reports));
        Assert.Empty(_doneFrames);
    }

    [Fact]
    public void Countdown_ends_silently_when_its_host_is_destroyed()
    {
        _timer.Start(3);
        _scene.Step(70);
        // The next report was due at frame 120. With the host gone the countdown dies without it,
        // and the later Stop must neither throw nor call OnDone.
        _scene.Host.Object.Destroy();
        _scene.Step(300);
        _timer.Stop();

        Assert.Equal("3@0 2@60", string.Join(" ", _reports));
        Assert.Empty(_doneFrames);
    }
}
