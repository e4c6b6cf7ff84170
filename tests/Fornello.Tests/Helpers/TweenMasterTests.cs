/*
 * Checks the TweenMaster helpers by playing them on a fixed clock of 60 frames a second, so that a
 * number of steps is an exact time: 30 steps are half a second. A test starts a tween or a
 * ready-made sequence, steps the world and compares the object's values at chosen frames.
 * TweenMaster is static and takes its settings from the world's assets, so each test gets a new
 * world, and a settings file has to be in place before the first tween call.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Drawing;
using Engine.Platform;
using Engine.Tweening;
using Orb.Common;

namespace Fornello.Tests.Helpers;

public sealed class TweenMasterTests : IDisposable
{
    private readonly HelperScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private Transform Thing(string name = "Thing", SceneObject? parent = null) => _scene.World.CreateObject(name, parent).Transform;

    /// <summary>
    /// Walks up from the folder of the test binaries to the first folder that holds both the
    /// solution file and an assets folder. Asking for both keeps an assets folder in the build
    /// output from being taken for the repository's.
    /// </summary>
    private static string RepoAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(dir.FullName, "Fornello.sln")) && Directory.Exists(assets)) return assets;
        }
        throw new DirectoryNotFoundException("The repository's assets folder was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Without_the_settings_asset_an_error_asks_for_it_and_tweens_still_play()
    {
        var image = _scene.World.CreateObject("Bar").AddComponent<Image>();
        image.FillAmount = 0f;

        TweenMaster.TweenFillImageTime(image, 1f, 1f);
        _scene.Step(30);

        Assert.Contains(_scene.Test.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("TweenSettings", StringComparison.Ordinal)
            && l.Message.Contains("please create it", StringComparison.Ordinal));
        // The engine's default ease, out-quad, is three quarters there at half time.
        Assert.Equal(0.75f, image.FillAmount, 3);
        _scene.Step(30);
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void The_shipped_settings_asset_loads_with_the_start_up_values()
    {
        // The scene in the field is not given the repository's assets, so this test builds another
        // on the real folder before it reads the static Instance.
        using var scene = new HelperScene(RepoAssets());

        var settings = TweenMaster.Instance;

        Assert.Equal(0, scene.Test.LogSink.Count(LogLevel.Error));
        Assert.False(settings.recycleTweens);
        Assert.True(settings.safeMode);
        Assert.True(settings.verboseLog);
        Assert.Equal(500, settings.tweenCapacity);
        Assert.Equal(50, settings.sequenceCapacity);
        Assert.Equal(Ease.OutQuad, scene.World.Tweens.DefaultEase);
    }

    [Fact]
    public void Settings_from_the_asset_are_applied_to_the_world_s_tween_runner()
    {
        // The file is written before the first use of TweenMaster, so that the settings are there
        // when they are loaded.
        Directory.CreateDirectory(Path.Combine(_scene.Test.Host.AssetsDirectory, "config"));
        File.WriteAllText(Path.Combine(_scene.Test.Host.AssetsDirectory, "config", TweenMaster.AssetName + ".json"),
            """{ "safeMode": false, "defaultEase": "Linear" }""");
        var image = _scene.World.CreateObject("Bar").AddComponent<Image>();
        image.FillAmount = 0f;

        var tween = TweenMaster.TweenFillImageTime(image, 1f, 1f);
        _scene.Step(30);

        // Linear gives 0.5 at half time, where the default out-quad would give 0.75, so the value
        // shows which ease was applied.
        Assert.Equal(0.5f, image.FillAmount, 3);
        // Without safe mode the tween is only keyed to its object, not tied to its life.
        Assert.Null(tween.Lifetime);
        Assert.Same(image.Object, tween.Id);
    }

    [Fact]
    public void The_start_form_sets_the_value_at_once_and_the_alpha_shortcut_keeps_the_colour()
    {
        var image = _scene.World.CreateObject("Picture").AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);

        TweenMaster.TweenChangeAlphaImage(image, 0.5f, 0f, 1f).Eased(Ease.Linear);
        // The alpha was 1 and no frame has run yet, so 0.5 shows that the start value is set by
        // the call itself.
        Assert.Equal(0.5f, image.Alpha);
        _scene.Step(30);

        // Halfway from 0.5 to 0 is 0.25. Only alpha is rounded; red, green and blue must be
        // exactly as they were.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), image.Color with { A = MathF.Round(image.Color.A, 4) });
    }

    /// <summary>
    /// The parent stands at x = 10. A local target of 1 is therefore 11 in the world, and a world
    /// target of 1 is -9 in local terms.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 11f)]
    [InlineData(false, -9f, 1f)]
    public void Moves_animate_local_or_world_coordinates(bool isLocal, float localX, float worldX)
    {
        var parent = Thing("Parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        var child = Thing("Child", parent.Object);

        TweenMaster.TweenMoveTime(child, new Vector3(1, 0, 0), 0.5f, isLocal: isLocal);
        _scene.Step(30);

        Assert.Equal(localX, child.LocalPosition.X, 4);
        Assert.Equal(worldX, child.Position.X, 4);
    }

    /// <summary>
    /// Expected durations are distance over speed: move 5 / 2 (the length of 3, 4), moveX from 2 to
    /// -1 is 3 / 2, fill 0.8 / 0.4, anchor 50 / 10 (the length of 30, 40) and float 8 / 2.
    /// </summary>
    public static TheoryData<string, float> VelocityCases => new()
    {
        { "move", 2.5f },
        { "moveX", 1.5f },
        { "fill", 2f },
        { "scale", 2f },
        { "anchor", 5f },
        { "float", 4f },
    };

    [Theory]
    [MemberData(nameof(VelocityCases))]
    public void Velocity_forms_play_for_distance_over_speed(string form, float expected)
    {
        var t = Thing();
        var image = t.Object.AddComponent<Image>();
        Tween tween = form switch
        {
            "move" => TweenMaster.TweenMoveVelocity(t, new Vector3(3, 4, 0), 2f),
            "moveX" => TweenMaster.TweenMoveVelocityX(t, 2f, -1f, 2f),
            "fill" => TweenMaster.TweenFillImageVelocity(image, 0.2f, 1f, 0.4f),
            "scale" => Scale(t),
            "anchor" => TweenMaster.TweenMoveAnchorVelocity(image.Rect, new Vector2(30, 40), 10f),
            _ => TweenMaster.TweenFloatVelocity(10f, 2f, 2f, _ => { }),
        };

        Assert.Equal(expected, tween.Duration, 4);

        static Tween Scale(Transform t)
        {
            // The axes differ so that the result tells which one sets the distance. X gives |2 -
            // 1| / 0.5 = 2 seconds, as expected above; Y would give 8.
            t.LocalScale = new Vector3(2, 5, 1);
            return TweenMaster.TweenScaleVelocity(t, 1f, 0.5f);
        }
    }

    [Fact]
    public void A_speed_of_zero_finishes_at_once_with_a_log_line()
    {
        var t = Thing();

        // Distance over speed would be 3 / 0 here. The helper gives a duration of 0 instead, and
        // the next frame puts the object on its target.
        var tween = TweenMaster.TweenMoveVelocity(t, new Vector3(3, 0, 0), 0f);
        _scene.Step();

        Assert.Equal(0f, tween.Duration);
        Assert.Equal(new Vector3(3, 0, 0), t.LocalPosition);
        Assert.True(_scene.Test.LogSink.Contains("TweenMoveVelocity"));
    }

    [Fact]
    public void A_jump_peaks_at_its_power_halfway_and_lands_on_the_target()
    {
        var t = Thing();

        // Linear ease makes half the time half the way: x is 2 of 4, and the single hop is at its
        // full height of 2.
        TweenMaster.TweenJumpTime(t, new Vector3(4, 0, 0), 2f, 1, 1f).Eased(Ease.Linear);
        _scene.Step(30);
        Assert.Equal(new Vector3(2, 2, 0), Round(t.LocalPosition));
        _scene.Step(30);
        Assert.Equal(new Vector3(4, 0, 0), t.LocalPosition);
    }

    [Fact]
    public void JumpTo_hops_three_units_high_in_world_space_in_half_a_second()
    {
        var parent = Thing("Parent");
        // The parent's offset makes local and world positions differ, so the child starts at (0,
        // -2) in the world and a target taken as local would land two units too low.
        parent.LocalPosition = new Vector3(0, -2, 0);
        var t = Thing("Child", parent.Object);
        float highest = float.MinValue;

        var jump = TweenMaster.JumpTo(t, new Vector3(5, 1, 0));
        for (int i = 0; i < 30; i++)
        {
            _scene.Step();
            // Takes away the straight line from start to target, leaving only the height of the
            // hop. At x = 2.5 that line is at -0.5, so a hop of 3 units puts the object at y =
            // 2.5.
            highest = MathF.Max(highest, t.Position.Y - Lerp(-2f, 1f, t.Position.X / 5f));
        }

        Assert.False(jump.IsActive);
        Assert.Equal(new Vector3(5, 1, 0), Round(t.Position));
        // The lower bound leaves room because frames are samples and may miss the exact peak.
        Assert.InRange(highest, 2.95f, 3.0001f);
    }

    [Fact]
    public void ShakeFail_turns_to_15_then_minus_15_then_back_at_its_step_times()
    {
        var t = Thing();
        var angles = new List<float>();

        var shake = TweenMaster.ShakeFail(t);
        // 6, 12 and 6 frames are 0.1, 0.2 and 0.1 seconds. The middle step is twice as long
        // because it covers 30 degrees, from 15 to -15.
        foreach (int frames in new[] { 6, 12, 6 })
        {
            _scene.Step(frames);
            angles.Add(MathF.Round(t.LocalEulerAngles.Z, 2));
        }

        // Euler angles are read back as 0 to 360, so -15 appears as 345.
        Assert.Equal([15f, 345f, 0f], angles);
        Assert.False(shake.IsActive);
    }

    [Fact]
    public void ScaleConfirm_grows_to_1_2_settles_back_to_1_and_then_calls_back_once()
    {
        var t = Thing();
        int calls = 0;

        TweenMaster.ScaleConfirm(t, () => calls++);
        // The growth takes 12 frames (0.2 s) and the whole animation 18 (0.3 s). The callback must
        // therefore still be silent at frame 17 and have run at frame 18.
        _scene.Step(12);
        Assert.Equal(1.2f, t.LocalScale.X, 4);
        _scene.Step(5);
        Assert.Equal(0, calls);
        _scene.Step(1);
        Assert.Equal(1, calls);
        Assert.Equal(Vector3.One, Round(t.LocalScale));
        // Further frames show that the callback is not repeated after the end.
        _scene.Step(30);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void FallToGroundAnim_stops_the_object_s_running_tweens_before_it_squashes()
    {
        var t = Thing();
        bool moveCompleted = false;
        var move = TweenMaster.TweenMoveTime(t, new Vector3(5, 0, 0), 1f).WhenCompleted(() => moveCompleted = true);
        // A second tween on the same object, so that the scale is also being driven when the
        // squash begins and would disturb it if left running.
        TweenMaster.TweenScale(t, 3f, 1f);
        _scene.Step(10);
        var stoppedAt = t.LocalPosition;

        TweenMaster.FallToGroundAnim(t);
        Assert.False(move.IsActive);
        _scene.Step(6);
        Assert.Equal(new Vector3(1.1f, 0.9f, 1f), Round(t.LocalScale));
        // The move had 50 of its 60 frames left when it was stopped. These steps go well past
        // that, so a tween still alive would have moved the object and run its callback.
        _scene.Step(60);

        Assert.False(moveCompleted);
        Assert.Equal(stoppedAt, t.LocalPosition);
        Assert.Equal(Vector3.One, Round(t.LocalScale));
    }

    [Fact]
    public void KillTween_stops_without_completing_and_ignores_missing_or_finished_tweens()
    {
        var t = Thing();
        bool completed = false;
        var move = TweenMaster.TweenMoveTime(t, new Vector3(5, 0, 0), 1f).WhenCompleted(() => completed = true);
        _scene.Step(30);
        var stoppedAt = t.LocalPosition;

        TweenMaster.KillTween(move);
        // The second call meets a tween that is already dead and the next one a null; neither may
        // throw.
        TweenMaster.KillTween(move);
        TweenMaster.KillTween(null);
        _scene.Step(60);

        Assert.False(completed);
        Assert.Equal(stoppedAt, t.LocalPosition);
    }

    [Fact]
    public void Typed_text_shows_rich_text_tags_whole_and_ends_with_the_full_string()
    {
        var text = _scene.World.CreateObject("Label").AddComponent<Text>();
        // Three visible characters among the tags, so typing by raw string position would show
        // pieces of a tag such as "<col".
        const string st = "<color=#ff0000>Hi</color>!";
        var seen = new List<string>();

        TweenMaster.TweenRunTextVelocity(text, "old", st, 0.01f).WhenUpdated(() => seen.Add(text.Value));
        Assert.Equal("old", text.Value);
        _scene.Step(20);

        Assert.Equal(st, text.Value);
        // A tag cut in the middle would have its "<" without the ">", so equal counts in each
        // frame mean that tags appear whole.
        Assert.All(seen, s => Assert.Equal(s.Count(c => c == '<'), s.Count(c => c == '>')));
        // Several frames can show the same text, so repeats are dropped. What remains is the
        // visible text growing by one character at a time from nothing.
        Assert.Equal(["", "H", "Hi", "Hi!"], seen.Select(Text.StripTags).Distinct());
    }

    [Fact]
    public void Real_time_tweens_keep_playing_while_the_game_is_paused()
    {
        var a = Thing("A");
        var b = Thing("B");
        // A scale of 0 stops game time while frames go on. Only the tween that uses unscaled time
        // gets through its 30 frames; the other stays at its start.
        _scene.World.Time.TimeScale = 0f;

        TweenMaster.TweenMoveTime(a, Vector3.One, 0.5f, isUsingUnscaleTime: true);
        TweenMaster.TweenMoveTime(b, Vector3.One, 0.5f);
        _scene.Step(30);

        Assert.Equal(Vector3.One, a.LocalPosition);
        Assert.Equal(Vector3.Zero, b.LocalPosition);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Rounds to three decimals, because Vector3 equality is exact and float steps leave tiny
    /// errors.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
