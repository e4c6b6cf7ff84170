/*
 * Checks frame by frame when the tutorial hand shows, where it points and what ends it. HintWorld
 * supplies the world and its TutorialManager; a test starts a hint, steps past the idle stretch of
 * 300 frames and then reads HandShown, the pointer's position and the picture's offset. StepTo
 * runs to a frame number counted from the start, whereas Step runs that many frames more. The
 * figures rest on sixty frames to the second.
 */
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Tweening;
using Orb.Tutorial;

namespace Fornello.Tests.Tutorial.Engine;

public sealed class HintBehaviourTests : IDisposable
{
    private readonly HintWorld _world = new();

    public void Dispose() => _world.Dispose();

    private TutorialManager Manager => _world.Manager;

    /// <summary>
    /// The pointer's transform holds the spot pointed at, and this offset inside it carries the
    /// tapping stroke, so the two are checked apart.
    /// </summary>
    private Vector2 Picture => Manager.imageTrans!.AnchoredPosition;

    [Fact]
    public void The_hand_stays_on_an_object_that_a_tween_moves_in_every_frame()
    {
        var target = _world.World.CreateObject("Target");
        target.Transform.Position = new Vector3(-4f, 1f, 0f);
        _world.World.Tweens.To(() => target.Transform.Position, v => target.Transform.Position = v, new Vector3(4f, -2f, 0f), 3f)
            .Looped(-1, LoopStyle.Yoyo);
        Manager.StartPointer(target.Transform, isRight: true);
        _world.StepTo(300);
        Assert.True(_world.HandShown);

        // The target covers about 8.5 units in 180 frames, on average some 0.047 a frame. A hand
        // that read the position before the tween moved it would trail by that much, more than the
        // 0.01 AssertNear allows.
        for (int i = 0; i < 120; i++)
        {
            _world.Step();
            AssertNear(target.Transform.Position, _world.Pointer.Transform.Position);
        }
    }

    [Fact]
    public void The_tapping_stroke_runs_from_the_offset_to_the_tip_and_back_each_second_on_real_time()
    {
        // With game time stopped, both the idle wait and the stroke can only advance if they run
        // on unscaled time.
        _world.World.Time.TimeScale = 0f;
        Manager.StartPointer(Vector3.Zero, isRight: true);
        _world.StepTo(300);
        // The stroke's tween moves in the frame it was made: one frame in of thirty.
        AssertNear(Manager.vt * (29f / 30f), Picture);

        // One frame of the stroke is done, so 29 more complete the thirty to the tip. Another 15
        // bring it half way back and the last 15 to the full offset, sixty frames in all.
        _world.Step(29);
        AssertNear(Vector2.Zero, Picture);
        _world.Step(15);
        AssertNear(Manager.vt / 2f, Picture);
        _world.Step(15);
        AssertNear(Manager.vt, Picture);
        Assert.Equal(Vector3.One, _world.Pointer.Transform.LocalScale);
    }

    [Fact]
    public void A_swipe_glides_without_the_stroke_at_its_speed_and_starts_again_at_the_start()
    {
        var start = new Vector3(-2.7f, 0f, 0f);
        var end = new Vector3(2.7f, 0f, 0f); // 5.4 units: 2 s
        Manager.StartPointer(start, end, isRight: false);
        _world.StepTo(300);
        Assert.True(_world.HandShown);
        // A left hand is the same picture mirrored by a negative x scale.
        Assert.Equal(new Vector3(-1f, 1f, 1f), _world.Pointer.Transform.LocalScale);
        Assert.Equal(Vector2.Zero, Picture);

        // The glide has had one frame, so this makes 60: one second at 2.7 units a second, which
        // is x = 0. After 59 more it stands at frame 119, near x = 2.655. The 31 after that reach
        // frame 150, 30 into the second run, at -2.7 + 1.35 = -1.35.
        _world.Step(59);
        AssertNear(Vector3.Zero, _world.Pointer.Transform.Position);
        _world.Step(59);
        Assert.True(_world.Pointer.Transform.Position.X > 2.6f);
        _world.Step(31);
        AssertNear(new Vector3(-1.35f, 0f, 0f), _world.Pointer.Transform.Position);
        Assert.Equal(Vector2.Zero, Picture);
    }

    [Fact]
    public void A_swipe_of_no_length_shows_the_hand_still_on_its_point()
    {
        // Equal ends give a glide of no length and so no duration. Should a division by zero put
        // NaN into the position, AssertNear would fail, since a comparison with NaN is false.
        var point = new Vector3(1f, 1f, 0f);
        Manager.StartPointer(point, point, isRight: true);
        _world.StepTo(310);

        Assert.True(_world.HandShown);
        AssertNear(point, _world.Pointer.Transform.Position);
    }

    [Fact]
    public void Stop_in_the_frame_of_a_touch_leaves_the_hand_hidden_for_good()
    {
        Manager.StartPointer(Vector3.Zero, isRight: true);
        _world.StepTo(300);
        Assert.True(_world.HandShown);

        // Stopped from an update of the touch's frame, before the touch wait restarts the hint in that frame.
        var stopper = _world.World.CreateObject("Stopper").AddComponent<StopOnPress>();
        stopper.manager = Manager;
        _world.Touch();
        Assert.True(stopper.stopped);
        Assert.False(_world.HandShown);

        // 900 frames are three idle stretches, so a wait that had been started again would have
        // brought the hand back by now.
        _world.Step(900);
        Assert.False(_world.HandShown);
    }

    [Fact]
    public void Stop_waits_for_the_end_of_the_frame()
    {
        Manager.StartPointer(Vector3.Zero, isRight: true);
        _world.StepTo(300);
        bool shownAfterStopInFrame = false;
        var host = _world.World.CreateObject("Caller").AddComponent<StopOnPress>();
        host.manager = Manager;
        host.always = true;
        // The callback runs inside the update, straight after Stop returns, and records that the
        // hand is still visible then. Only once the frame is over must it be gone.
        host.afterStop = () => shownAfterStopInFrame = _world.HandShown;
        _world.Step();

        Assert.True(shownAfterStopInFrame);
        Assert.False(_world.HandShown);
    }

    [Fact]
    public void A_hint_started_right_after_Stop_in_the_same_frame_runs()
    {
        Manager.StartPointer(Vector3.Zero, isRight: true);
        _world.StepTo(300);

        // Stop is still pending when the new hint starts, and the Step below lets it take effect.
        // It must end the old hint only; the new one was started at frame 300 and is due by 601.
        Manager.Stop();
        Manager.StartPointer(new Vector3(2f, 0f, 0f), isRight: true);
        _world.Step();
        Assert.False(_world.HandShown);

        _world.StepTo(601);
        Assert.True(_world.HandShown);
        AssertNear(new Vector3(2f, 0f, 0f), _world.Pointer.Transform.Position);
    }

    [Fact]
    public void A_new_hint_replaces_the_idle_wait_so_only_the_later_one_shows()
    {
        Manager.StartPointer(new Vector3(1f, 0f, 0f), isRight: true);
        _world.StepTo(100);
        // The handle has to be kept now, because the next StartPointer puts its own wait into the
        // same field.
        var first = Manager.waitUserNoReactCorou;
        Manager.StartPointer(new Vector3(2f, 0f, 0f), isRight: true);

        Assert.False(first.IsRunning);
        // At frame 300 the first hint would have been due, but nothing may show. The second was
        // started at frame 100 and so appears by 400.
        _world.StepTo(300);
        Assert.False(_world.HandShown);
        _world.StepTo(400);
        Assert.True(_world.HandShown);
        AssertNear(new Vector3(2f, 0f, 0f), _world.Pointer.Transform.Position);
    }

    [Fact]
    public void A_new_hint_leaves_the_older_hints_follow_running_until_the_next_touch()
    {
        var target = _world.World.CreateObject("Target");
        target.Transform.Position = new Vector3(-4f, 1f, 0f);
        _world.World.Tweens.To(() => target.Transform.Position, v => target.Transform.Position = v, new Vector3(4f, -2f, 0f), 3f)
            .Looped(-1, LoopStyle.Yoyo);
        Manager.StartPointer(target.Transform, isRight: true);
        _world.StepTo(300);
        Assert.True(_world.HandShown);

        // Started without a Stop: the older hint's hand is still under way, and it keeps to its object when the new
        // hint's idle stretch is over.
        var point = new Vector3(2f, 0f, 0f);
        Manager.StartPointer(point, isRight: true);
        // The newer hint's idle stretch ends around frame 600, so from here on its point would win
        // if it had replaced the older follow.
        _world.StepTo(620);
        Assert.True(_world.HandShown);
        for (int i = 0; i < 60; i++)
        {
            _world.Step();
            AssertNear(target.Transform.Position, _world.Pointer.Transform.Position);
        }

        // The touch ends both; after the next idle stretch only the later hint shows, on its point.
        _world.Touch();
        Assert.False(_world.HandShown);
        _world.Step(310);
        Assert.True(_world.HandShown);
        for (int i = 0; i < 60; i++)
        {
            _world.Step();
            AssertNear(point, _world.Pointer.Transform.Position);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switching_the_manager_off_ends_its_hints_and_Stop_works_after_it_is_on_again(bool stopPending)
    {
        var target = _world.World.CreateObject("Target");
        Manager.StartPointer(target.Transform, isRight: true);
        _world.StepTo(300);
        Assert.True(_world.HandShown);

        // In the true row the manager is switched off while Stop is still waiting for the end of
        // the frame, so that wait is cut short as well.
        if (stopPending) Manager.Stop();
        Manager.Object.SetActive(false);
        _world.Step();
        Manager.Object.SetActive(true);
        _world.Step();
        Assert.False(_world.HandShown);
        // 400 frames exceed the idle stretch, which shows that switching the manager on again does
        // not revive the old hint.
        _world.Step(400);
        Assert.False(_world.HandShown);

        // A Stop now is no longer swallowed by the one that was pending, and hints run as before.
        Manager.StartPointer(Vector3.Zero, isRight: true);
        _world.Step(310);
        Assert.True(_world.HandShown);
        Manager.Stop();
        _world.Step();
        Assert.False(_world.HandShown);
        _world.Step(400);
        Assert.False(_world.HandShown);
    }

    [Fact]
    public void A_hinted_object_that_is_destroyed_ends_the_hint_with_a_log_line()
    {
        var target = _world.World.CreateObject("Doomed");
        Manager.StartPointer(target.Transform, isRight: true);
        _world.StepTo(300);
        target.Destroy();
        _world.Step(2);

        Assert.False(_world.HandShown);
        Assert.True(_world.Test.LogSink.Contains("\"Doomed\" is gone"));
    }

    [Fact]
    public void The_manager_is_built_once_from_its_template_on_its_own_canvas_above_the_panels_with_the_hand_hidden()
    {
        var manager = Manager;

        Assert.Same(manager, TutorialManager.Instance);
        Assert.Single(_world.World.Roots, r => r.Name == TutorialManager.TemplatePath);
        Assert.Equal(SortingOrders.Tutorial, manager.Object.GetComponent<Canvas>()!.SortingOrder);
        Assert.True(SortingOrders.Tutorial > SortingOrders.Panels);
        Assert.False(_world.HandShown);
        // The hand lies above the panels, so its image must not take the taps meant for what is
        // underneath.
        Assert.False(manager.imageTrans!.Object.GetComponent<Image>()!.RaycastTarget);
        Assert.NotNull(manager.imageTrans.Object.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Without_its_template_there_is_no_manager_and_the_log_says_so()
    {
        // The global prefix is needed because this namespace itself ends in Engine, which hides
        // the library's namespace of that name.
        using var bare = new global::Engine.Headless.TestWorld();
        // The slot is static and may still hold a manager from an earlier test. Once it is
        // cleared, Instance has to look for the template in the bare world.
        Orb.SingletonMono<TutorialManager>.ClearSlot();

        Assert.Null(TutorialManager.Instance);
        Assert.True(bare.LogSink.Contains("Template not found: Tutorial Canvas"));
    }

    /// <summary>
    /// The picture's offset is compared with a wider tolerance than the world positions below, 0.5
    /// against 0.01.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.5f, $"expected {expected}, got {actual}");

    internal static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Calls Stop from inside a frame's update, which a test stepping from outside cannot do. By
    /// default it waits for a press; with always set it acts in its first update.
    /// </summary>
    internal sealed class StopOnPress : Component
    {
        public TutorialManager? manager;
        public bool always;
        public bool stopped;
        public Action? afterStop;

        protected override void OnUpdate()
        {
            // The stopped flag limits it to a single Stop, so later presses or frames cannot end a
            // hint again.
            if (stopped || (!always && !World.Input.PointerPressed)) return;
            manager!.Stop();
            stopped = true;
            afterStop?.Invoke();
        }
    }
}
