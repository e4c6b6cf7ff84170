/*
 * Checks how a Figure plays keyed clips on its parts: poses, curves, looping, events, lookups by
 * name and loading from a file. The constructor builds a figure with one part, "arm", and three
 * clips that most tests share. Tests call Play and then Advance with seconds of their own
 * choosing, or step the world and let it advance the figure. The results are read from the arm's
 * local transform, ClipTime, the handlers called and the log.
 */
using System.Numerics;
using Engine.Core;
using Engine.Figures;
using Engine.Headless;

namespace Engine.Tests.Figures;

public sealed class FigureTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly Figure _figure;
    private readonly Transform _arm;

    public FigureTests()
    {
        var root = _test.World.CreateObject("Figure");
        var arm = _test.World.CreateObject("Arm", root);
        // The pose the arm has when it becomes a part. Clips work from it, so the expected values
        // below contain this 10, 20 and scale of 2.
        arm.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
        arm.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        _arm = arm.Transform;
        _figure = root.AddComponent<Figure>();
        // Added before the data, so that the part is known when clips that key it arrive; a keyed
        // part the figure lacks is logged.
        _figure.AddPart("arm", _arm);
        _figure.Data = new FigureData
        {
            clips =
            {
                Clip("swing", 1f, "linear",
                    [Key(0f, x: 0f, turn: 0f, sx: 1f), Key(0.5f, x: 10f, turn: 90f, sx: 2f), Key(1f, x: 0f, turn: 0f, sx: 1f)],
                    ("tick", 0.25f), ("tock", 0.75f), ("end", 1f)),
                Clip("smooth", 1f, "smooth", [Key(0f, y: 0f), Key(1f, y: 100f)]),
                Clip("lift", 2f, "linear", [Key(1f, y: 50f)], ("up", 0.5f)),
            },
        };
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Puts all the keys on the part "arm"; a clip for another part has to be built by hand.
    /// </summary>
    private static FigureClip Clip(string name, float length, string curve, FigureKey[] keys, params (string Name, float T)[] events)
    {
        var clip = new FigureClip { name = name, length = length, curve = curve };
        clip.parts["arm"] = keys.ToList();
        foreach (var (n, t) in events) clip.events.Add(new FigureEvent { name = n, t = t });
        return clip;
    }

    /// <summary>
    /// A channel left null is not keyed, which differs from 0: an unkeyed channel rests at the
    /// built pose.
    /// </summary>
    private static FigureKey Key(float t, float? x = null, float? y = null, float? turn = null, float? sx = null) =>
        new() { t = t, x = x, y = y, turn = turn, sx = sx };

    /// <summary>
    /// The angle in degrees of a turn about Z alone, from the sine 2zw and the cosine 1 - 2z². At
    /// 90 degrees z and w are both about 0.707, giving atan2(1, 0). It does not hold for turns
    /// about other axes.
    /// </summary>
    private static float TurnOf(Transform t) => MathF.Atan2(2f * t.LocalRotation.Z * t.LocalRotation.W, 1f - 2f * t.LocalRotation.Z * t.LocalRotation.Z) * 180f / MathF.PI;

    [Theory]
    [InlineData(0f, 10f, 0f, 2f)]
    [InlineData(0.25f, 15f, 45f, 3f)]
    [InlineData(0.5f, 20f, 90f, 4f)]
    [InlineData(0.75f, 15f, 45f, 3f)]
    public void Linear_keys_offset_turn_and_scale_the_part_from_its_built_pose(float time, float x, float turn, float scaleX)
    {
        _figure.Play("swing", loop: false);
        // Position keys are added to the built pose and scale keys multiply it. At 0.25, halfway
        // to the second key, x is 10 + 5 = 15, the turn is 45 and the scale is 2 * 1.5 = 3.
        _figure.Advance(time);

        Assert.Equal(x, _arm.LocalPosition.X, 3);
        Assert.Equal(20f, _arm.LocalPosition.Y, 3);
        Assert.Equal(turn, TurnOf(_arm), 2);
        Assert.Equal(scaleX, _arm.LocalScale.X, 3);
        Assert.Equal(2f, _arm.LocalScale.Y, 3);
    }

    [Fact]
    public void Smooth_keys_ease_in_and_out_and_a_single_key_holds_before_and_after_it()
    {
        _figure.Play("smooth", loop: false);
        _figure.Advance(0.25f);
        // The smooth curve is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625 of the way.
        Assert.Equal(20f + 100f * 0.15625f, _arm.LocalPosition.Y, 3);

        _figure.Play("lift", loop: false);
        // Play alone already sets the pose, with no Advance. The only key is at 1 second, yet its
        // 50 holds from the start: 20 + 50 = 70.
        Assert.Equal(70f, _arm.LocalPosition.Y, 3);
        _figure.Advance(1.7f);
        Assert.Equal(70f, _arm.LocalPosition.Y, 3);
        // Channels the clip does not key are back at rest.
        Assert.Equal(10f, _arm.LocalPosition.X, 3);
    }

    [Fact]
    public void A_loop_wraps_and_a_one_shot_holds_its_last_pose()
    {
        _figure.Play("swing", loop: true);
        _figure.Advance(1.25f);
        // 1.25 seconds into a clip of 1 second is 0.25 of the second pass.
        Assert.Equal(0.25f, _figure.ClipTime, 4);
        Assert.Equal(15f, _arm.LocalPosition.X, 3);
        Assert.False(_figure.IsComplete);

        _figure.Play("lift", loop: false);
        _figure.Advance(5f);
        // The time stops at the clip's length of 2, however far the step went.
        Assert.Equal(2f, _figure.ClipTime, 4);
        Assert.True(_figure.IsComplete);
        Assert.Equal(70f, _arm.LocalPosition.Y, 3);
    }

    [Fact]
    public void Events_fire_once_per_pass_even_across_a_long_step_and_not_again_on_a_held_end()
    {
        var fired = new List<string>();
        _figure.Subscribe("tick", () => fired.Add("tick"));
        _figure.Subscribe("tock", () => fired.Add("tock"));
        _figure.Subscribe("end", () => fired.Add("end"));

        _figure.Play("swing", loop: true);
        _figure.Advance(0.5f);
        _figure.Advance(0.5f);
        // An event at the very end of a loop fires in the step that reaches it, though the clip
        // wraps there.
        Assert.Equal(["tick", "tock", "end"], fired);

        fired.Clear();
        _figure.Advance(2.5f);
        // 2.5 seconds from the start of a pass are two full passes and half of a third, which gets
        // only as far as the tick.
        Assert.Equal(["tick", "tock", "end", "tick", "tock", "end", "tick"], fired);

        fired.Clear();
        _figure.Play("swing", loop: false);
        _figure.Advance(0.9f);
        _figure.Advance(0.9f);
        _figure.Advance(0.9f);
        // The first step passes tick and tock, the second reaches the end, and the third finds the
        // clip already held there.
        Assert.Equal(["tick", "tock", "end"], fired);
    }

    [Fact]
    public void Unsubscribed_handlers_and_other_names_are_not_called()
    {
        int ticks = 0, ups = 0;
        void Tick() => ticks++;
        _figure.Subscribe("tick", Tick);
        _figure.Subscribe("up", () => ups++);
        _figure.Play("swing", loop: false);
        _figure.Advance(0.3f);
        // Tick is a named local function because a delegate made from it again equals the first
        // one; a lambda written out twice would not.
        _figure.Unsubscribe("tick", Tick);
        _figure.Play("swing", loop: false);
        _figure.Advance(0.3f);

        // The second Play starts from 0 and passes the tick again, now without a handler. "up"
        // belongs to a clip that is not played.
        Assert.Equal(1, ticks);
        Assert.Equal(0, ups);
    }

    [Fact]
    public void Clip_lengths_come_from_the_data_and_unknown_names_are_logged_and_change_nothing()
    {
        Assert.Equal(1f, _figure.ClipLength("swing"));
        Assert.Equal(2f, _figure.ClipLength("lift"));
        _figure.Play("swing", loop: true);

        Assert.Equal(0f, _figure.ClipLength("dance"));
        Assert.False(_figure.Play("dance", loop: true));
        // A failed Play leaves the running clip as it was.
        Assert.Equal("swing", _figure.CurrentClip);
        Assert.True(_test.LogSink.Contains("has no clip: dance"));
    }

    [Fact]
    public void The_world_plays_the_clip_on_game_time_and_a_keyed_unknown_part_is_reported()
    {
        _figure.Data!.clips.Add(new FigureClip { name = "odd", length = 1f, parts = { ["tail"] = [Key(0f, x: 1f)] } });
        // Assigned again so that the figure takes in the clip just added to the list.
        _figure.Data = _figure.Data;
        Assert.True(_figure.HasClip("odd"));
        Assert.True(_test.LogSink.Contains("lacks: tail"));

        _figure.Play("swing", loop: true);
        _test.Step(15);
        // 15 steps make 0.25 seconds, so a step is a sixtieth of a second.
        Assert.Equal(0.25f, _figure.ClipTime, 3);
        _test.World.Time.TimeScale = 0f;
        _test.Step(15);
        Assert.Equal(0.25f, _figure.ClipTime, 3);
    }

    [Fact]
    public void A_damaged_clip_file_is_logged_and_leaves_the_figure_without_clips()
    {
        var dir = Directory.CreateTempSubdirectory("figure-assets-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "figures"));
            // The JSON breaks off in the middle of a clip. LoadData is given the path inside the
            // assets folder without its extension.
            File.WriteAllText(Path.Combine(dir, "figures", "broken.json"), "{ \"clips\": [ { \"name\": ");
            using var test = new TestWorld(assetsDirectory: dir);
            var figure = test.World.CreateObject("F").AddComponent<Figure>();

            Assert.False(figure.LoadData("figures/broken"));
            Assert.False(figure.Play("idle", loop: true));
            Assert.True(test.LogSink.Contains("figures/broken"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Steady_frames_of_a_playing_figure_allocate_nothing()
    {
        _figure.Subscribe("tick", static () => { });
        _figure.Play("swing", loop: true);
        // Two full passes come first, so that whatever is set up once is not counted.
        _test.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _test.Step(240);
        // The 240 steps cover four passes, so loop wraps and calls to the handler are measured
        // too. The count is for this thread only.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
