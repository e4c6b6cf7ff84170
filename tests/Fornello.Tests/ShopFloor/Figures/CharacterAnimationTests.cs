/*
 * Checks the customer and shop figures: their templates, the clip that each kind of animation
 * plays, their reactions to events on the bus and the movement of their parts. Tests build a
 * figure on a FloorRig, start a clip through CharacterAnimation or an event, and read the outcome
 * from its SkeletonAnim. Time passes either through whole frames of the rig or by advancing the
 * skeleton directly, when only the pose matters. Durations are asked from the figure, so a clip
 * may change length without breaking the tests that wait for its end.
 */
using System.Numerics;
using Engine.Resources;
using Kind = CharacterAnimation.AnimState;

namespace Fornello.Tests.ShopFloor.Figures;

public sealed class CharacterAnimationTests : IDisposable
{
    private readonly FloorRig rig = new();

    public void Dispose() => rig.Dispose();

    private CharacterAnimation Customer(int index = 0) => CustomerFigures.Build(rig.World, index, rig.Spot("Customer", Vector2.Zero));

    [Fact]
    public void Every_figure_template_builds_its_parts_from_pictures_that_exist_and_has_every_clip_keying_both_faces()
    {
        // Templates must be registered before Instantiate can find them by path.
        FigureTemplates.RegisterAll(rig.World.Resources);
        var heads = new HashSet<string>();
        foreach (var path in CustomerFigures.Paths.Append(ShopFigure.Path))
        {
            var figure = rig.World.Resources.Instantiate(path, rig.Canvas)!.GetComponent<CharacterAnimation>()!;
            // The comparison is by order as well as by name, so moving a part in the rig also
            // fails here.
            Assert.Equal([FigureRig.Hips, FigureRig.LegLeft, FigureRig.LegRight, FigureRig.Torso, FigureRig.ArmLeft, FigureRig.ArmRight, FigureRig.Head,
                MoodFaces.Sad, MoodFaces.TearLeft, MoodFaces.TearRight, MoodFaces.Happy, MoodFaces.SparkLeft, MoodFaces.SparkRight],
                figure.SkeletonAnim!.PartNames);
            // A clip that leaves a face unkeyed would show it at full size.
            Assert.All(figure.SkeletonAnim.Data!.clips, c => Assert.True(c.parts.ContainsKey(MoodFaces.Sad) && c.parts.ContainsKey(MoodFaces.Happy), path + " " + c.name));
            foreach (var clip in new[] { figure.idleAnim, figure.runAnim, figure.jumpAnim, figure.happyAnim, figure.sadAnim, figure.specialAnim, figure.wavehandAnim })
                Assert.True(figure.SkeletonAnim.ClipLength(clip) > 0.3f, path + " " + clip);
            heads.Add(figure.SkeletonAnim.Part(FigureRig.Head)!.Object.GetComponent<Engine.Drawing.Image>()!.Sprite!.Name);
        }
        Assert.True(CustomerFigures.Count >= 4);
        // Each customer and the shop figure need a head picture of their own. The set drops
        // repeats, so two figures sharing a head leave the count one short.
        Assert.Equal(CustomerFigures.Count + 1, heads.Count);
        // Comes after the figures are built, since a missing picture is noticed through the log
        // while they are being made.
        Assert.False(rig.Test.LogSink.Contains("not found"));
        Assert.NotNull(ShopFigure.Build(rig.World, rig.Canvas).characterAnimation);
    }

    /// <summary>
    /// Idle and run go on until something else plays, while the others end by themselves. A looping
    /// clip would never be complete.
    /// </summary>
    [Theory]
    [InlineData(Kind.Idle, "idle", true)]
    [InlineData(Kind.Run, "run", true)]
    [InlineData(Kind.Jump, "jump", false)]
    [InlineData(Kind.Happy, "happy", false)]
    [InlineData(Kind.Sad, "sad", false)]
    [InlineData(Kind.Special, "special", false)]
    [InlineData(Kind.WaveHand, "wave-hand", false)]
    public void Each_kind_starts_its_clip_with_its_loop_setting(Kind kind, string clip, bool loops)
    {
        var figure = Customer();
        Action play = kind switch
        {
            Kind.Idle => figure.PlayIdle,
            Kind.Run => figure.PlayMove,
            Kind.Jump => figure.PlayJump,
            Kind.Happy => figure.PlayHappy,
            Kind.Sad => figure.PlaySad,
            Kind.Special => figure.PlaySpecial,
            _ => figure.PlayWaveHand,
        };
        play();

        Assert.Equal(kind, figure.animState);
        Assert.Equal(clip, figure.SkeletonAnim!.CurrentClip);
        Assert.Equal(loops, figure.SkeletonAnim.IsLooping);
        Assert.Equal(clip, figure.AnimToPlay());
    }

    [Fact]
    public void Asking_for_the_kind_already_playing_does_not_restart_it_and_an_empty_name_plays_nothing()
    {
        var figure = Customer();
        figure.PlayIdle();
        rig.Test.Step(30);
        float time = figure.SkeletonAnim!.ClipTime;
        figure.PlayIdle();
        // The clip time is the same as before the second call. A restart would have set it back to
        // the beginning.
        Assert.Equal(time, figure.SkeletonAnim.ClipTime);

        // With no clip name the kind still changes to Jump, but the skeleton keeps playing idle.
        // State and clip can therefore differ when a name is left empty.
        figure.jumpAnim = "";
        figure.PlayJump();
        Assert.Equal(Kind.Jump, figure.animState);
        Assert.Equal("idle", figure.SkeletonAnim.CurrentClip);
    }

    [Fact]
    public void Lengths_are_read_by_kind_and_other_kinds_give_the_happy_length()
    {
        var figure = Customer();
        var clips = figure.SkeletonAnim!;
        Assert.Equal(clips.ClipLength("sad"), figure.GetTimeAnimation(Kind.Sad));
        Assert.Equal(clips.ClipLength("wave-hand"), figure.GetTimeAnimation(Kind.WaveHand));
        // Run has no length of its own here and falls back to the happy clip.
        Assert.Equal(clips.ClipLength("happy"), figure.GetTimeAnimation(Kind.Run));
        // Were the sad and happy lengths equal, the checks above could not tell a proper lookup
        // from the fallback.
        Assert.NotEqual(figure.GetTimeAnimation(Kind.Sad), figure.GetTimeAnimation(Kind.Happy));
    }

    [Fact]
    public void A_sliced_pizza_makes_a_shown_figure_dance_and_return_to_idle_after_the_dance_on_real_time()
    {
        var figure = Customer();
        figure.PlayIdle();
        // With game time stopped, the dance can end only if its wait runs on real time.
        rig.World.Time.TimeScale = 0f;
        FloorRig.Bus.Dispatch(new EventKey.OnSlicePizza());
        Assert.Equal("special", figure.SkeletonAnim!.CurrentClip);

        float length = figure.GetTimeAnimation(Kind.Special);
        // Looks 0.05 seconds before the end of the clip and, after 0.1 more, 0.05 seconds past it.
        // That leaves three frames on either side.
        rig.StepSeconds(length - 0.05f);
        Assert.Equal(Kind.Special, figure.animState);
        rig.StepSeconds(0.1f);
        Assert.Equal(Kind.Idle, figure.animState);

        // A hidden figure must ignore the event, or its state would stay on the dance.
        figure.Object.SetActive(false);
        FloorRig.Bus.Dispatch(new EventKey.OnSlicePizza());
        Assert.Equal(Kind.Idle, figure.animState);
    }

    [Theory]
    [InlineData(0, Kind.WaveHand)]
    [InlineData(1, Kind.Happy)]
    [InlineData(2, Kind.Sad)]
    public void The_shop_figure_reacts_to_the_shop_floor_and_is_idle_again_one_clip_length_later(int raise, Kind kind)
    {
        var controller = ShopFigure.Build(rig.World, rig.Spot("Cook", Vector2.Zero));
        var figure = controller.characterAnimation!;
        // One frame lets the controller start, after which the figure idles and answers events.
        rig.Test.Step();
        Assert.Equal(Kind.Idle, figure.animState);

        if (raise == 0) FloorRig.Bus.Dispatch(new EventKey.OnGetOrder());
        else if (raise == 1) FloorRig.Bus.Dispatch(new EventKey.OnCorrectOrder(Vector3.Zero));
        else FloorRig.Bus.Dispatch(new EventKey.OnWrongOrder(Vector3.Zero));
        Assert.Equal(kind, figure.animState);

        float length = figure.GetTimeAnimation(kind);
        rig.StepSeconds(length - 0.05f);
        Assert.Equal(kind, figure.animState);
        rig.StepSeconds(0.1f);
        Assert.Equal(Kind.Idle, figure.animState);
    }

    [Fact]
    public void The_run_lifts_the_legs_in_turn_and_sad_ends_with_the_head_hung_low()
    {
        var figure = Customer();
        var clips = figure.SkeletonAnim!;
        var left = clips.Part(FigureRig.LegLeft)!;
        var right = clips.Part(FigureRig.LegRight)!;
        // The resting height is taken before the run begins, so the lifts below are measured from
        // the standing pose.
        float restY = left.LocalPosition.Y;
        figure.PlayMove();
        bool leftUpAlone = false, rightUpAlone = false;
        for (int i = 0; i < 40; i++)
        {
            clips.Advance(1f / 60f);
            float l = left.LocalPosition.Y - restY, r = right.LocalPosition.Y - restY;
            // A leg counts as lifted above 15 units while the other stays within 3 of rest. Both
            // flags are needed, because legs rising together or one leg doing all the work is not
            // a run.
            leftUpAlone |= l > 15f && r < 3f;
            rightUpAlone |= r > 15f && l < 3f;
        }
        Assert.True(leftUpAlone && rightUpAlone);

        var head = clips.Part(FigureRig.Head)!;
        figure.PlayIdle();
        // Read after switching to idle, so the comparison starts from an upright head and not from
        // a pose left by the run.
        float upright = head.Position.Y;
        figure.PlaySad();
        // Advancing by the full length puts the clip on its last pose, where the head hangs lowest
        // for this check and the clip reports that it is complete.
        clips.Advance(clips.ClipLength("sad"));
        Assert.True(head.Position.Y < upright - 0.3f, "the head drops by a third of a world unit");
        Assert.True(clips.IsComplete);
    }

    [Fact]
    public void The_helper_plays_only_with_a_figure_a_track_and_a_name_and_routes_clip_events()
    {
        var figure = Customer().SkeletonAnim!;
        Helper.AnimationHelper.PlayAnimation(figure, "run", true, 0);
        // A negative track, an empty name and a missing figure are each ignored without an
        // exception, so the run started above keeps playing.
        Helper.AnimationHelper.PlayAnimation(figure, "sad", false, -1);
        Helper.AnimationHelper.PlayAnimation(figure, "", false, 0);
        Helper.AnimationHelper.PlayAnimation(null, "sad", false, 0);
        Assert.Equal("run", figure.CurrentClip);

        int steps = 0;
        Helper.AnimationHelper.AddEvent(figure, "step", () => steps++);
        // An empty event name must not be attached. If it were, a single call would add 100 and
        // spoil the count.
        Helper.AnimationHelper.AddEvent(figure, "", () => steps += 100);
        // The run clip raises "step" twice, once for each foot, so two rounds give four. The extra
        // 0.01 seconds makes sure the second round is complete.
        rig.StepSeconds(figure.ClipLength("run") * 2f + 0.01f);
        Assert.Equal(4, steps);
    }
}
