/*
 * Turns requests to animate an object's property into tweens on the runner of that object's world.
 * A shortcut checks its target, gets the runner from RunnerOf, which loads and applies the
 * settings on a runner's first use, gives it a getter and a setter, and passes the tween to Own,
 * which ties it to its object and picks the clock. Velocity forms first turn distance into
 * duration through ByVelocity, so a start value has to be written before the distance is measured.
 * Camera, delay and free-number tweens use the current world and bypass Own.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using Engine.Resources;
using Engine.Tweening;

namespace Orb.Common;

/// <summary>
/// The tween settings asset ("config/TweenSettings.json") and the animation shortcuts built on the tween engine.
/// The first use in a world loads the asset and sets up that world's tween runner. Every shortcut returns the tween
/// it made so that callers can add eases, delays and callbacks; tweens run on game time unless
/// <c>isUsingUnscaleTime</c>, and move local coordinates unless <c>isLocal</c> is false. A form with a
/// <c>start</c> argument first sets the property to it. Velocity forms take a speed and play for distance / speed.
/// </summary>
public sealed class TweenMaster
{
    /// <summary>Name of the settings asset under the config folder.</summary>
    public const string AssetName = "TweenSettings";

    /// <summary>
    /// Settings by runner, compared by reference. The table holds its keys weakly, so an entry does
    /// not keep a discarded world's runner in memory; presence here is what marks a runner as set
    /// up.
    /// </summary>
    private static readonly ConditionalWeakTable<TweenRunner, TweenMaster> SetUpRunners = new();
    /// <summary>
    /// Answers Instance while no world is running: the settings of the latest Setup, or plain
    /// defaults made on demand when there has been none.
    /// </summary>
    private static TweenMaster? instance;

    /// <summary>Reuse finished tweens. The tween engine never reuses them, so only false is honoured.</summary>
    public bool recycleTweens;

    /// <summary>Tie every tween to the object it animates, so that it ends silently once that object is destroyed.</summary>
    public bool safeMode = true;

    /// <summary>Log the full detail of a failing tween; otherwise its first line only.</summary>
    public bool verboseLog = true;

    /// <summary>Tweens the runner makes room for up front.</summary>
    public int tweenCapacity = 500;

    /// <summary>Sequences the runner makes room for up front.</summary>
    public int sequenceCapacity = 50;

    /// <summary>The ease of every tween not given one, by its name in <see cref="Ease"/>.</summary>
    public string defaultEase = nameof(Ease.OutQuad);

    /// <summary>The settings of the running world's tween runner, set up on first access.</summary>
    public static TweenMaster Instance
    {
        get
        {
            // RunnerOf comes first because it runs Setup when the runner is new; SettingsOf alone
            // would hand back unregistered defaults for it.
            var world = World.Current;
            if (world != null) return SettingsOf(RunnerOf(world));
            return instance ??= new TweenMaster();
        }
    }

    /// <summary>
    /// Loads the settings asset (logging an error that asks for it when missing, then using the defaults) and sets up
    /// the running world's tween runner with it.
    /// </summary>
    public static void Setup()
    {
        // Runs the whole setup again even when the runner already has settings, so the asset is
        // loaded anew and replaces them; the lazy path in RunnerOf does it only once per runner.
        var world = World.Current ?? throw new InvalidOperationException("No world is running to set tweens up in.");
        Setup(world);
    }

    #region Fill, alpha and colour

    public static PropertyTween<float> TweenFillImageTime(Image image, float to, float duration, bool isUsingUnscaleTime = false)
    {
        // Checked here because RunnerOf reads the image's world before the tween engine sees
        // anything.
        ArgumentNullException.ThrowIfNull(image);
        // The two lambdas capture the image, not its fill, so the tween reads and writes the live
        // property.
        return Own(RunnerOf(image).To(() => image.FillAmount, v => image.FillAmount = v, to, duration), image.Object, isUsingUnscaleTime);
    }

    /// <summary>
    /// The null check is left to the overload called here, which runs before From.
    /// </summary>
    public static PropertyTween<float> TweenFillImageTime(Image image, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenFillImageTime(image, to, duration, isUsingUnscaleTime).From(start);

    /// <summary>
    /// Duration is the remaining fill divided by the speed: from 0.25 to 1 at 0.5 per second, 0.75
    /// / 0.5 gives 1.5 s. Filling and emptying both work, since the distance is absolute.
    /// </summary>
    public static PropertyTween<float> TweenFillImageVelocity(Image image, float to, float velocity, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(image);
        return TweenFillImageTime(image, to, ByVelocity(MathF.Abs(to - image.FillAmount), velocity, nameof(TweenFillImageVelocity)), isUsingUnscaleTime);
    }

    public static PropertyTween<float> TweenFillImageVelocity(Image image, float start, float to, float velocity, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(image);
        // Written before the call below, which measures from the current fill; otherwise the
        // duration would depend on whatever fill the image had earlier.
        image.FillAmount = start;
        return TweenFillImageVelocity(image, to, velocity, isUsingUnscaleTime).From(start);
    }

    /// <summary>
    /// Images and texts share GraphicAlpha, which does the null check and the ownership step for
    /// both.
    /// </summary>
    public static PropertyTween<float> TweenChangeAlphaImage(Image image, float to, float duration, bool isUsingUnscaleTime = false) =>
        GraphicAlpha(image, to, duration, isUsingUnscaleTime);

    public static PropertyTween<float> TweenChangeAlphaImage(Image image, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        GraphicAlpha(image, to, duration, isUsingUnscaleTime).From(start);

    public static PropertyTween<float> TweenChangeAlphaText(Text text, float to, float duration, bool isUsingUnscaleTime = false) =>
        GraphicAlpha(text, to, duration, isUsingUnscaleTime);

    public static PropertyTween<float> TweenChangeAlphaText(Text text, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        GraphicAlpha(text, to, duration, isUsingUnscaleTime).From(start);

    public static PropertyTween<float> TweenChangeAlphaCanvasGroup(CanvasGroup group, float to, float duration, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(group);
        // Animates the group's own alpha and leaves the colours of the graphics below it alone.
        return Own(RunnerOf(group).To(() => group.Alpha, v => group.Alpha = v, to, duration), group.Object, isUsingUnscaleTime);
    }

    public static PropertyTween<float> TweenChangeAlphaCanvasGroup(CanvasGroup group, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenChangeAlphaCanvasGroup(group, to, duration, isUsingUnscaleTime).From(start);

    public static PropertyTween<float> TweenChangeAlphaSpriteRend(SpriteRenderer renderer, float to, float duration, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        // The setter reads the renderer's colour again on each step and replaces just its alpha,
        // so a change made to red, green or blue during the fade is kept.
        return Own(RunnerOf(renderer).To(() => renderer.Color.A, v => renderer.Color = renderer.Color.WithAlpha(v), to, duration),
            renderer.Object, isUsingUnscaleTime);
    }

    public static PropertyTween<float> TweenChangeAlphaSpriteRend(SpriteRenderer renderer, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenChangeAlphaSpriteRend(renderer, to, duration, isUsingUnscaleTime).From(start);

    /// <summary>
    /// Animates all four channels, alpha included, so running it beside an alpha tween on the same
    /// image makes both write the alpha.
    /// </summary>
    public static PropertyTween<Color> TweenColorImage(Image image, Color to, float duration, bool isUsingUnscaleTime = false) =>
        GraphicColor(image, to, duration, isUsingUnscaleTime);

    public static PropertyTween<Color> TweenColorImage(Image image, Color start, Color to, float duration, bool isUsingUnscaleTime = false) =>
        GraphicColor(image, to, duration, isUsingUnscaleTime).From(start);

    public static PropertyTween<Color> TweenerColorText(Text text, Color to, float duration, bool isUsingUnscaleTime = false) =>
        GraphicColor(text, to, duration, isUsingUnscaleTime);

    public static PropertyTween<Color> TweenerColorText(Text text, Color start, Color to, float duration, bool isUsingUnscaleTime = false) =>
        GraphicColor(text, to, duration, isUsingUnscaleTime).From(start);

    public static PropertyTween<Color> TweenColorSpriteRend(SpriteRenderer renderer, Color start, Color to, float duration, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        // The whole colour is written on each step, unlike in the alpha form, so changes made to
        // the renderer's colour meanwhile are overwritten.
        return Own(RunnerOf(renderer).To(() => renderer.Color, v => renderer.Color = v, to, duration), renderer.Object, isUsingUnscaleTime)
            .From(start);
    }

    #endregion

    #region Text

    /// <summary>Types <paramref name="st"/> into the text letter by letter over <paramref name="duration"/>, linearly; rich-text tags appear whole.</summary>
    public static PropertyTween<float> TweenRunTextTime(Text text, string st, float duration, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(st);
        // The cuts are worked out once from the text's current RichText setting; switching that
        // setting while the text is being typed does not recompute them.
        var cuts = LetterCuts(st, text.RichText);
        // There is one cut more than there are letters, because the first entry is the prefix
        // shown at zero letters. An empty string gives one cut and therefore zero letters.
        int letters = cuts.Length - 1;
        // An ease added by the caller may push the count outside 0..letters, so both ends are
        // guarded: too high shows the whole string, below zero shows the first cut. Without this
        // the index into cuts could fall outside the array.
        var tween = RunnerOf(text).Count(0, letters, duration, n => text.SetText(st.AsSpan(0, n >= letters ? st.Length : cuts[Math.Max(0, n)])));
        return Own(tween, text.Object, isUsingUnscaleTime);
    }

    public static PropertyTween<float> TweenRunTextTime(Text text, string start, string st, float duration, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        // The start text is assigned directly rather than through From, because the tweened value
        // is a number of letters and not the string itself.
        text.Value = start;
        return TweenRunTextTime(text, st, duration, isUsingUnscaleTime);
    }

    /// <summary>Types <paramref name="st"/> at <paramref name="secondPerLetter"/> seconds for each of its characters.</summary>
    public static PropertyTween<float> TweenRunTextVelocity(Text text, string st, float secondPerLetter, bool isUsingUnscaleTime = false)
    {
        // Checked here since st.Length is read before TweenRunTextTime gets to make its own check.
        ArgumentNullException.ThrowIfNull(st);
        // Tag characters add to the duration though they are not typed one by one: "<b>Hi</b>" has
        // 9 characters, so 0.1 s each gives 0.9 s, shared by two visible letters when rich text is
        // on.
        return TweenRunTextTime(text, st, st.Length * secondPerLetter, isUsingUnscaleTime);
    }

    public static PropertyTween<float> TweenRunTextVelocity(Text text, string start, string st, float secondPerLetter, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(st);
        // The duration depends on the typed text alone; the length of the start text plays no
        // part.
        return TweenRunTextTime(text, start, st, st.Length * secondPerLetter, isUsingUnscaleTime);
    }

    #endregion

    #region Scale and size

    public static PropertyTween<Vector3> TweenScaleTime(Transform trans, Vector3 to, float duration, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(trans);
        // Works on the local scale, so the size seen on screen also depends on the scales of the
        // parents.
        return Own(RunnerOf(trans).To(() => trans.LocalScale, v => trans.LocalScale = v, to, duration), trans.Object, isUsingUnscaleTime);
    }

    public static PropertyTween<Vector3> TweenScaleTime(Transform trans, Vector3 start, Vector3 to, float duration, bool isUsingUnscaleTime = false) =>
        TweenScaleTime(trans, to, duration, isUsingUnscaleTime).From(start);

    /// <summary>Scales uniformly to <paramref name="to"/> on all three axes.</summary>
    public static PropertyTween<Vector3> TweenScale(Transform trans, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenScaleTime(trans, new Vector3(to), duration, isUsingUnscaleTime);

    /// <summary>
    /// Both numbers are spread over three equal axes, so an uneven scale the object had before is
    /// lost.
    /// </summary>
    public static PropertyTween<Vector3> TweenScale(Transform trans, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenScaleTime(trans, new Vector3(start), new Vector3(to), duration, isUsingUnscaleTime);

    public static PropertyTween<float> TweenScaleY(Transform trans, float to, float duration, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(trans);
        // X and Z are read again on each step and written back unchanged, so another tween may
        // animate them at the same time.
        return Own(RunnerOf(trans).To(() => trans.LocalScale.Y, v => trans.LocalScale = trans.LocalScale with { Y = v }, to, duration),
            trans.Object, isUsingUnscaleTime);
    }

    public static PropertyTween<float> TweenScaleY(Transform trans, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        TweenScaleY(trans, to, duration, isUsingUnscaleTime).From(start);

    /// <summary>Scales uniformly to <paramref name="to"/>; the distance is measured on the X scale.</summary>
    public static PropertyTween<Vector3> TweenScaleVelocity(Transform trans, float to, float velocity, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(trans);
        // The single X distance sets the time for all three axes: an X scale of 0.5 going to 2 at
        // speed 3 takes 1.5 / 3 = 0.5 s, and Y and Z arrive at the same moment from wherever they
        // were.
        return TweenScale(trans, to, ByVelocity(MathF.Abs(to - trans.LocalScale.X), velocity, nameof(TweenScaleVelocity)), isUsingUnscaleTime);
    }

    public static PropertyTween<Vector3> TweenScaleVelocity(Transform trans, float start, float to, float velocity, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(trans);
        // Puts the start on X before the overload measures it, so the duration is |to - start| /
        // velocity.
        trans.LocalScale = new Vector3(start);
        return TweenScaleVelocity(trans, to, velocity, isUsingUnscaleTime).From(new Vector3(start));
    }

    public static PropertyTween<Vector2> TweenSizeDelta(UiRect rect, Vector2 to, float duration, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // SizeDelta is animated, not Size; with stretched anchors the two differ, so the target
        // has to be given as a size delta.
        return Own(RunnerOf(rect).To(() => rect.SizeDelta, v => rect.SizeDelta = v, to, duration), rect.Object, isUsingUnscaleTime);
    }

    public static PropertyTween<Vector2> TweenSizeDelta(UiRect rect, Vector2 start, Vector2 to, float duration, bool isUsingUnscaleTime = false) =>
        TweenSizeDelta(rect, to, duration, isUsingUnscaleTime).From(start);

    public static PropertyTween<float> TweenSizeDeltaY(UiRect rect, float to, float duration, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // Replaces the Y part and keeps the X part current at each step, so a width change made
        // during the tween survives.
        return Own(RunnerOf(rect).To(() => rect.SizeDelta.Y, v => rect.SizeDelta = rect.SizeDelta with { Y = v }, to, duration),
            rect.Object, isUsingUnscaleTime);
    }

    #endregion

    #region Moves

    public static PropertyTween<Vector3> TweenMoveTime(Transform trans, Vector3 to, float duration, bool isUsingUnscaleTime = false, bool isLocal = true)
    {
        ArgumentNullException.ThrowIfNull(trans);
        // The local or world accessors are chosen once here and used for the whole tween.
        var position = PositionOf(trans, isLocal);
        return Own(RunnerOf(trans).To(position.Get, position.Set, to, duration), trans.Object, isUsingUnscaleTime);
    }

    public static PropertyTween<Vector3> TweenMoveTime(Transform trans, Vector3 start, Vector3 to, float duration, bool isUsingUnscaleTime = false, bool isLocal = true) =>
        TweenMoveTime(trans, to, duration, isUsingUnscaleTime, isLocal).From(start);

    public static PropertyTween<Vector3> TweenMoveVelocity(Transform trans, Vector3 to, float velocity, bool isUsingUnscaleTime = false, bool isLocal = true)
    {
        ArgumentNullException.ThrowIfNull(trans);
        // Straight-line distance in the same space the tween moves in: from (0, 0, 0) to (3, 4, 0)
        // is 5, so a speed of 10 gives 0.5 s.
        float distance = Vector3.Distance(to, PositionOf(trans, isLocal).Get());
        return TweenMoveTime(trans, to, ByVelocity(distance, velocity, nameof(TweenMoveVelocity)), isUsingUnscaleTime, isLocal);
    }

    public static PropertyTween<Vector3> TweenMoveVelocity(Transform trans, Vector3 start, Vector3 to, float velocity, bool isUsingUnscaleTime = false, bool isLocal = true)
    {
        ArgumentNullException.ThrowIfNull(trans);
        // The object is moved to the start first, so that the overload below measures from there
        // and not from its old place.
        PositionOf(trans, isLocal).Set(start);
        return TweenMoveVelocity(trans, to, velocity, isUsingUnscaleTime, isLocal).From(start);
    }

    /// <summary>
    /// Axis 0 is X and axis 1 is Y throughout the private axis helpers.
    /// </summary>
    public static PropertyTween<float> TweenMoveVelocityX(Transform trans, float to, float velocity, bool isUsingUnscaleTime = false, bool isLocal = true) =>
        MoveAxis(trans, 0, to, velocity, isUsingUnscaleTime, isLocal);

    public static PropertyTween<float> TweenMoveVelocityX(Transform trans, float start, float to, float velocity, bool isUsingUnscaleTime = false, bool isLocal = true) =>
        MoveAxis(trans, 0, start, to, velocity, isUsingUnscaleTime, isLocal);

    /// <summary>
    /// Moves Y alone; X and Z stay free for other tweens, because MoveAxis rewrites them with their
    /// current values.
    /// </summary>
    public static PropertyTween<float> TweenMoveVelocityY(Transform trans, float to, float velocity, bool isUsingUnscaleTime = false, bool isLocal = true) =>
        MoveAxis(trans, 1, to, velocity, isUsingUnscaleTime, isLocal);

    public static PropertyTween<float> TweenMoveVelocityY(Transform trans, float start, float to, float velocity, bool isUsingUnscaleTime = false, bool isLocal = true) =>
        MoveAxis(trans, 1, start, to, velocity, isUsingUnscaleTime, isLocal);

    /// <summary>Hops to <paramref name="to"/> <paramref name="numJump"/> times, each hop <paramref name="jumpPower"/> high.</summary>
    public static JumpTween TweenJumpTime(Transform trans, Vector3 to, float jumpPower, int numJump, float duration, bool isUsingUnscaleTime = false, bool isLocal = true)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var position = PositionOf(trans, isLocal);
        // The jump gets the same accessor pair as a plain move, so height and target are both in
        // the chosen space.
        return Own(RunnerOf(trans).Jump(position.Get, position.Set, to, jumpPower, numJump, duration), trans.Object, isUsingUnscaleTime);
    }

    public static JumpTween TweenJumpTime(Transform trans, Vector3 start, Vector3 to, float jumpPower, int numJump, float duration, bool isUsingUnscaleTime = false, bool isLocal = true)
    {
        ArgumentNullException.ThrowIfNull(trans);
        // Writes the start position at once, before the jump is built; no From is chained
        // afterwards as in the plain moves.
        PositionOf(trans, isLocal).Set(start);
        return TweenJumpTime(trans, to, jumpPower, numJump, duration, isUsingUnscaleTime, isLocal);
    }

    /// <summary>A jump whose duration is the distance from the current world position to <paramref name="to"/> over <paramref name="velocity"/>.</summary>
    public static JumpTween TweenJumpVelocity(Transform trans, Vector3 to, float jumpPower, int numJump, float velocity, bool isUsingUnscaleTime = false, bool isLocal = true)
    {
        ArgumentNullException.ThrowIfNull(trans);
        // The number of hops does not enter the duration: a distance of 6 at speed 3 takes 2 s in
        // total, whether it is covered in one hop or in four.
        float duration = ByVelocity(Vector3.Distance(to, trans.Position), velocity, nameof(TweenJumpVelocity));
        return TweenJumpTime(trans, to, jumpPower, numJump, duration, isUsingUnscaleTime, isLocal);
    }

    public static JumpTween TweenJumpVelocity(Transform trans, Vector3 start, Vector3 to, float jumpPower, int numJump, float velocity, bool isUsingUnscaleTime = false, bool isLocal = true)
    {
        ArgumentNullException.ThrowIfNull(trans);
        // Has to precede the call below, which derives the duration from where the object then
        // stands.
        PositionOf(trans, isLocal).Set(start);
        return TweenJumpVelocity(trans, to, jumpPower, numJump, velocity, isUsingUnscaleTime, isLocal);
    }

    /// <summary>Turns to Euler angles <paramref name="to"/> (degrees) in the given mode.</summary>
    public static RotationTween TweenRotate(Transform trans, Vector3 to, float duration, RotationMode mode = RotationMode.Shortest, bool isLocal = true,
        bool isUsingUnscaleTime = false)
    {
        // Mind the argument order: here isLocal comes before isUsingUnscaleTime, while the move
        // shortcuts have it the other way round. Both are bool, so swapping them compiles; named
        // arguments avoid the mix-up.
        ArgumentNullException.ThrowIfNull(trans);
        // The accessors carry quaternions while the target stays in degrees, which lets the runner
        // apply the rotation mode to the angles.
        var tween = isLocal
            ? RunnerOf(trans).Rotate(() => trans.LocalRotation, q => trans.LocalRotation = q, to, duration, mode)
            : RunnerOf(trans).Rotate(() => trans.Rotation, q => trans.Rotation = q, to, duration, mode);
        return Own(tween, trans.Object, isUsingUnscaleTime);
    }

    public static RotationTween TweenRotate(Transform trans, Vector3 start, Vector3 to, float duration, RotationMode mode = RotationMode.Shortest,
        bool isLocal = true, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(trans);
        // Sets the start in the space that the tween will use, as angles, before the tween is
        // created.
        if (isLocal) trans.LocalEulerAngles = start;
        else trans.EulerAngles = start;
        return TweenRotate(trans, to, duration, mode, isLocal, isUsingUnscaleTime);
    }

    /// <summary>Shakes the position in the x-y plane and brings it back; <paramref name="vibrato"/> is shakes per second.</summary>
    public static ShakeTween TweenShake(Transform trans, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false,
        bool fadeOut = true, bool isUsingUnscaleTime = false, bool isLocal = true)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var position = PositionOf(trans, isLocal);
        // There is no target argument: the shake is described by strength and vibrato alone,
        // around the position the accessors give.
        return Own(RunnerOf(trans).Shake(position.Get, position.Set, duration, strength, vibrato, randomness, snapping, fadeOut),
            trans.Object, isUsingUnscaleTime);
    }

    public static PropertyTween<Vector2> TweenMoveAnchorTime(UiRect rect, Vector2 to, float duration, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // Moves the rectangle relative to its anchors, so the target is an anchored position and
        // not a local or world one.
        return Own(RunnerOf(rect).To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration), rect.Object, isUsingUnscaleTime);
    }

    public static PropertyTween<Vector2> TweenMoveAnchorTime(UiRect rect, Vector2 start, Vector2 to, float duration, bool isUsingUnscaleTime = false) =>
        TweenMoveAnchorTime(rect, to, duration, isUsingUnscaleTime).From(start);

    /// <summary>
    /// AnchorAxis does the null check for this form and the ones below, before any From is applied.
    /// </summary>
    public static PropertyTween<float> TweenMoveAnchorTimeX(UiRect rect, float to, float duration, bool isUsingUnscaleTime = false) =>
        AnchorAxis(rect, 0, to, duration, isUsingUnscaleTime);

    public static PropertyTween<float> TweenMoveAnchorTimeX(UiRect rect, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        AnchorAxis(rect, 0, to, duration, isUsingUnscaleTime).From(start);

    public static PropertyTween<float> TweenMoveAnchorTimeY(UiRect rect, float to, float duration, bool isUsingUnscaleTime = false) =>
        AnchorAxis(rect, 1, to, duration, isUsingUnscaleTime);

    public static PropertyTween<float> TweenMoveAnchorTimeY(UiRect rect, float start, float to, float duration, bool isUsingUnscaleTime = false) =>
        AnchorAxis(rect, 1, to, duration, isUsingUnscaleTime).From(start);

    public static PropertyTween<Vector2> TweenMoveAnchorVelocity(UiRect rect, Vector2 to, float velocity, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // Measured in anchored units, the same ones the tween moves in, so the velocity is in
        // those units per second.
        float distance = Vector2.Distance(to, rect.AnchoredPosition);
        return TweenMoveAnchorTime(rect, to, ByVelocity(distance, velocity, nameof(TweenMoveAnchorVelocity)), isUsingUnscaleTime);
    }

    public static PropertyTween<Vector2> TweenMoveAnchorVelocity(UiRect rect, Vector2 start, Vector2 to, float velocity, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // Placed before measuring; the From(start) below then gives the tween the same starting
        // point.
        rect.AnchoredPosition = start;
        return TweenMoveAnchorVelocity(rect, to, velocity, isUsingUnscaleTime).From(start);
    }

    public static PropertyTween<float> TweenMoveAnchorVelocityX(UiRect rect, float to, float velocity, bool isUsingUnscaleTime = false) =>
        AnchorAxisVelocity(rect, 0, to, velocity, isUsingUnscaleTime);

    public static PropertyTween<float> TweenMoveAnchorVelocityX(UiRect rect, float start, float to, float velocity, bool isUsingUnscaleTime = false) =>
        AnchorAxisVelocity(rect, 0, start, to, velocity, isUsingUnscaleTime);

    public static PropertyTween<float> TweenMoveAnchorVelocityY(UiRect rect, float to, float velocity, bool isUsingUnscaleTime = false) =>
        AnchorAxisVelocity(rect, 1, to, velocity, isUsingUnscaleTime);

    public static PropertyTween<float> TweenMoveAnchorVelocityY(UiRect rect, float start, float to, float velocity, bool isUsingUnscaleTime = false) =>
        AnchorAxisVelocity(rect, 1, start, to, velocity, isUsingUnscaleTime);

    #endregion

    #region Camera, free values and delays

    /// <summary>Animates the running world's orthographic camera size.</summary>
    public static PropertyTween<float> TweenOrthoCameraSize(Camera camera, float to, float duration, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(camera);
        // The tween is tagged with the camera but does not pass through Own, so safeMode has no
        // effect on it and it is never bound to an object. It needs a running world, or
        // CurrentWorld throws.
        return RunnerOf(CurrentWorld()).To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, to, duration)
            .Tagged(camera).UseRealTime(isUsingUnscaleTime);
    }

    public static PropertyTween<float> TweenOrthoCameraSizeVelocity(Camera camera, float to, float velocity, bool isUsingUnscaleTime = false)
    {
        ArgumentNullException.ThrowIfNull(camera);
        // The change in size over the speed: from 5 to 8 at 2 per second takes 1.5 s, and zooming
        // back takes the same.
        float duration = ByVelocity(MathF.Abs(to - camera.OrthographicSize), velocity, nameof(TweenOrthoCameraSizeVelocity));
        return TweenOrthoCameraSize(camera, to, duration, isUsingUnscaleTime);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delayTime"/> seconds.</summary>
    public static DelayedCall TweenDelay(float delayTime, Action callback, bool isUsingUnscaleTime = false) =>
        RunnerOf(CurrentWorld()).Call(delayTime, callback, isUsingUnscaleTime);

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, reporting it to <paramref name="onUpdate"/> on every step.</summary>
    public static PropertyTween<float> TweenFloatTime(float from, float to, float duration, Action<float> onUpdate, bool isUsingUnscaleTime = false) =>
        RunnerOf(CurrentWorld()).Value(from, to, duration, onUpdate).UseRealTime(isUsingUnscaleTime);

    /// <summary>
    /// Direction does not matter to the duration: 10 down to 0 at speed 4 takes 10 / 4 = 2.5 s.
    /// </summary>
    public static PropertyTween<float> TweenFloatVelocity(float from, float to, float velocity, Action<float> onUpdate, bool isUsingUnscaleTime = false) =>
        TweenFloatTime(from, to, ByVelocity(MathF.Abs(to - from), velocity, nameof(TweenFloatVelocity)), onUpdate, isUsingUnscaleTime);

    /// <summary>The value between <paramref name="from"/> and <paramref name="to"/> at fraction <paramref name="lifetimePercentage"/> (0..1) of the ease.</summary>
    public static float TweenEasedValue(float from, float to, float lifetimePercentage, Ease ease) =>
        from + (to - from) * Easing.Evaluate(ease, lifetimePercentage);

    /// <summary>The value between <paramref name="from"/> and <paramref name="to"/> at fraction <paramref name="lifetimePercentage"/> of the curve.</summary>
    public static float TweenEasedValue(float from, float to, float lifetimePercentage, Func<float, float> curve) =>
        from + (to - from) * Easing.Evaluate(curve, lifetimePercentage);

    #endregion

    #region Control

    /// <summary>Stops a live tween without completing it; nothing for a missing or finished one.</summary>
    public static void KillTween(Tween? tween)
    {
        // Makes the call harmless for a reference kept after its tween has ended, so callers need
        // not clear their fields.
        if (tween == null || !tween.IsActive) return;
        // Paused before it is killed, so it is already halted when Kill runs; the property is left
        // where it stands and not moved to the target.
        tween.Pause();
        tween.Kill(complete: false);
    }

    /// <summary>Stops every tween of the running world without completing it.</summary>
    public static void KillAllTween() => World.Current?.Tweens.KillAll(complete: false);

    #endregion

    #region Ready-made animations

    /// <summary>Grows from nothing to full size in 0.4 s, overshooting a little.</summary>
    public static PropertyTween<Vector3> ScaleToShow(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        // Sets the scale to 0 as its start, so an object already showing disappears and grows
        // again. It runs on game time.
        return TweenScale(obj.Transform, 0f, 1f, 0.4f).Eased(Ease.OutBack);
    }

    /// <summary>Shrinks from full size to nothing in 0.4 s, pulling back first.</summary>
    public static PropertyTween<Vector3> ScaleToHide(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        // Starts from scale 1 whatever the current scale is, and only shrinks the object: nothing
        // here deactivates or destroys it at the end.
        return TweenScale(obj.Transform, 1f, 0f, 0.4f).Eased(Ease.InBack);
    }

    /// <summary>A "no" wobble: local Z rotation to 15° in 0.1 s, to −15° in 0.2 s, back to 0 in 0.1 s.</summary>
    public static Sequence ShakeFail(Transform trans)
    {
        ArgumentNullException.ThrowIfNull(trans);
        // The steps add up to 0.4 s. The middle one swings 30° in 0.2 s and the outer ones 15° in
        // 0.1 s, so all three average 150° per second. X and Y targets are 0 as well, so a local
        // tilt on those axes is not kept.
        return SequenceOn(trans)
            .Then(TweenRotate(trans, new Vector3(0f, 0f, 15f), 0.1f))
            .Then(TweenRotate(trans, new Vector3(0f, 0f, -15f), 0.2f))
            .Then(TweenRotate(trans, Vector3.Zero, 0.1f));
    }

    /// <summary>A press bounce: scale to 1.2 in 0.2 s, back to 1 in 0.1 s, then <paramref name="onComplete"/>.</summary>
    public static Sequence ScaleConfirm(Transform trans, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(trans);
        // No start scale is given, so the bounce begins at the current scale, but it ends at
        // exactly 1 on all axes; an object normally shown at another scale does not get that scale
        // back.
        var sequence = SequenceOn(trans)
            .Then(TweenScale(trans, 1.2f, 0.2f))
            .Then(TweenScale(trans, 1f, 0.1f));
        // The callback is attached to the whole sequence, so it waits for both steps, 0.3 s in
        // all.
        return onComplete == null ? sequence : sequence.WhenCompleted(onComplete);
    }

    /// <summary>One world-space hop of height 3 to <paramref name="to"/> in 0.5 s.</summary>
    public static JumpTween JumpTo(Transform trans, Vector3 to) => TweenJumpTime(trans, to, 3f, 1, 0.5f, isLocal: false);

    /// <summary>A landing squash: stops the object's tweens, then squashes, stretches and settles to scale 1 in 0.25 s.</summary>
    public static Sequence FallToGroundAnim(Transform trans)
    {
        ArgumentNullException.ThrowIfNull(trans);
        // Finds the old tweens by the object key that Own gave them. It has to run before the new
        // sequence is built, which gets the same key; without it, a scale tween still running
        // would write the same property as the squash.
        RunnerOf(trans).KillTarget(trans.Object);
        // X and Y change in opposite directions, 1.1 × 0.9 = 0.99, so the shape keeps nearly the
        // same area while it deforms. The times are 0.1 + 0.1 + 0.05 s.
        return SequenceOn(trans)
            .Then(TweenScaleTime(trans, new Vector3(1.1f, 0.9f, 1f), 0.1f))
            .Then(TweenScaleTime(trans, new Vector3(0.9f, 1.1f, 1f), 0.1f))
            .Then(TweenScaleTime(trans, Vector3.One, 0.05f));
    }

    #endregion

    #region Mechanism

    /// <summary>
    /// Works on the world directly and does not go through RunnerOf, which calls this method for
    /// runners not yet registered and would recurse.
    /// </summary>
    private static void Setup(World world)
    {
        var settings = world.Resources.LoadConfig<TweenMaster>(AssetName);
        if (settings == null)
        {
            world.Log.Error("TweenMaster: the tween settings asset \"config/" + AssetName + ".json\" is missing; please create it. Using the defaults.");
            // A missing asset does not stop the animations: defaults are registered like loaded
            // settings, so the error is logged at setup and not again for each tween.
            settings = new TweenMaster();
        }
        settings.Apply(world);
        // Registered only after Apply has returned. If Apply throws, the runner stays unregistered
        // and the next shortcut tries the setup again.
        SetUpRunners.AddOrUpdate(world.Tweens, settings);
        instance = settings;
    }

    /// <summary>
    /// Copies capacity, default ease and log style onto the runner once. Changing those fields
    /// later does nothing until Setup runs again, which also reloads them from the asset; safeMode
    /// is the exception, as Own reads it for every tween.
    /// </summary>
    private void Apply(World world)
    {
        var runner = world.Tweens;
        var log = world.Log;
        if (recycleTweens) log.Warning("TweenMaster: the tween engine never reuses tweens; \"recycleTweens\" is ignored.");
        runner.SetCapacity(tweenCapacity, sequenceCapacity);
        // The name is matched without regard to case, so "outquad" works too. A name that does not
        // parse leaves the runner's present default in place.
        if (Enum.TryParse<Ease>(defaultEase, ignoreCase: true, out var ease)) runner.DefaultEase = ease;
        else log.Warning("TweenMaster: unknown default ease \"" + defaultEase + "\"; keeping " + runner.DefaultEase + ".");
        // The choice is made now, by picking one of two delegates, and not for each message.
        runner.Log = verboseLog ? line => log.Error(line) : line => log.Error(FirstLine(line));
    }

    /// <summary>
    /// Handles both line endings: "a\r\nb" is cut at the line feed to "a\r" and then trimmed to
    /// "a"; text without a line feed comes back unchanged.
    /// </summary>
    private static string FirstLine(string text)
    {
        int end = text.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? text : text[..end].TrimEnd('\r');
    }

    /// <summary>
    /// For shortcuts with no component to take a world from; it throws where KillAllTween, which
    /// merely has nothing to stop, returns quietly.
    /// </summary>
    private static World CurrentWorld() => World.Current ?? throw new InvalidOperationException("No world is running to play tweens in.");

    /// <summary>
    /// Uses the component's own world and not the current one, so the tween lands on the runner of
    /// the world that holds the object.
    /// </summary>
    private static TweenRunner RunnerOf(Component component) => RunnerOf(component.World);

    /// <summary>
    /// Transforms reach their world through their object, hence the separate overload.
    /// </summary>
    private static TweenRunner RunnerOf(Transform trans) => RunnerOf(trans.Object.World);

    private static TweenRunner RunnerOf(World world)
    {
        var runner = world.Tweens;
        // The lazy setup that the shortcuts depend on: the first request for a runner registers
        // it, and later ones cost one table lookup.
        if (!SetUpRunners.TryGetValue(runner, out _)) Setup(world);
        return runner;
    }

    /// <summary>
    /// The defaults returned for an unregistered runner are not stored, so the lookup never marks a
    /// runner as set up.
    /// </summary>
    private static TweenMaster SettingsOf(TweenRunner runner) => SetUpRunners.TryGetValue(runner, out var settings) ? settings : new TweenMaster();

    // Every shortcut's tween is keyed to its object, so that the object's tweens can be killed together; in safe mode the
    // object's death also ends them silently.
    private static T Own<T>(T tween, SceneObject target, bool unscaled) where T : Tween
    {
        // Both branches key the tween to the object, so KillTarget finds it either way; only Bind
        // also ends it when the object dies. With safeMode off, the caller has to kill tweens
        // before destroying their object.
        if (SettingsOf(tween.Runner).safeMode) tween.Bind(target);
        else tween.Tagged(target);
        return tween.UseRealTime(unscaled);
    }

    /// <summary>
    /// Sequences made here run on game time, and belong to the transform's object like single
    /// tweens do.
    /// </summary>
    private static Sequence SequenceOn(Transform trans) => Own(RunnerOf(trans).Sequence(), trans.Object, unscaled: false);

    /// <summary>
    /// Returns seconds, for instance 6 units at speed 3 gives 2. The operation name is used only in
    /// the warning, to tell which shortcut got the bad speed.
    /// </summary>
    private static float ByVelocity(float distance, float velocity, string operation)
    {
        // The comparison is false for zero, negative and NaN speeds, and the second test catches
        // an infinite or NaN distance, so the division never yields an infinite or NaN duration. A
        // distance of 0 with a good speed gives 0 without a warning.
        if (velocity > 0f && float.IsFinite(distance)) return distance / velocity;
        Engine.Diagnostics.Log.Shared.Warning("TweenMaster." + operation + ": speed " + velocity + " cannot cover a distance; the tween finishes at once.");
        return 0f;
    }

    private static PropertyTween<float> GraphicAlpha(Graphic graphic, float to, float duration, bool unscaled)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        // Goes through the graphic's Alpha property, so the other colour channels are not part of
        // the tween.
        return Own(RunnerOf(graphic).To(() => graphic.Alpha, v => graphic.Alpha = v, to, duration), graphic.Object, unscaled);
    }

    private static PropertyTween<Color> GraphicColor(Graphic graphic, Color to, float duration, bool unscaled)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        // Passes the whole colour in one value, so the four channels share one duration and one
        // ease.
        return Own(RunnerOf(graphic).To(() => graphic.Color, v => graphic.Color = v, to, duration), graphic.Object, unscaled);
    }

    /// <summary>
    /// A getter and setter pair for one transform in one space. Get reads the position at the time
    /// of each call, not the one at creation.
    /// </summary>
    private readonly record struct Position(Func<Vector3> Get, Action<Vector3> Set);

    private static Position PositionOf(Transform trans, bool isLocal) => isLocal
        ? new Position(() => trans.LocalPosition, v => trans.LocalPosition = v)
        : new Position(() => trans.Position, v => trans.Position = v);

    /// <summary>
    /// Velocity form for one axis: with x at 2, a target of 8 and speed 3, the distance is 6 and
    /// the tween lasts 2 s. Movement on other axes does not count towards the distance.
    /// </summary>
    private static PropertyTween<float> MoveAxis(Transform trans, int axis, float to, float velocity, bool unscaled, bool isLocal)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var position = PositionOf(trans, isLocal);
        float distance = MathF.Abs(to - position.Get()[axis]);
        float duration = ByVelocity(distance, velocity, axis == 0 ? nameof(TweenMoveVelocityX) : nameof(TweenMoveVelocityY));
        // The setter fetches the full position on each step and swaps one component, so X and Y
        // tweens on the same transform can run together without undoing each other.
        var tween = RunnerOf(trans).To(() => position.Get()[axis], v => position.Set(WithAxis(position.Get(), axis, v)), to, duration);
        return Own(tween, trans.Object, unscaled);
    }

    private static PropertyTween<float> MoveAxis(Transform trans, int axis, float start, float to, float velocity, bool unscaled, bool isLocal)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var position = PositionOf(trans, isLocal);
        // Moves only the chosen axis to the start, before the overload measures its distance.
        position.Set(WithAxis(position.Get(), axis, start));
        return MoveAxis(trans, axis, to, velocity, unscaled, isLocal).From(start);
    }

    private static PropertyTween<float> AnchorAxis(UiRect rect, int axis, float to, float duration, bool unscaled)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // Reads the anchored position afresh on each write for the same reason as MoveAxis: the
        // other axis may be moving in its own tween.
        var tween = RunnerOf(rect).To(() => rect.AnchoredPosition[axis], v => rect.AnchoredPosition = WithAxis(rect.AnchoredPosition, axis, v), to, duration);
        return Own(tween, rect.Object, unscaled);
    }

    private static PropertyTween<float> AnchorAxisVelocity(UiRect rect, int axis, float to, float velocity, bool unscaled)
    {
        ArgumentNullException.ThrowIfNull(rect);
        float distance = MathF.Abs(to - rect.AnchoredPosition[axis]);
        // Picks the public shortcut's name, so that a warning about the speed points at the call
        // the developer wrote.
        var operation = axis == 0 ? nameof(TweenMoveAnchorVelocityX) : nameof(TweenMoveAnchorVelocityY);
        return AnchorAxis(rect, axis, to, ByVelocity(distance, velocity, operation), unscaled);
    }

    private static PropertyTween<float> AnchorAxisVelocity(UiRect rect, int axis, float start, float to, float velocity, bool unscaled)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // Sets the start on this axis and keeps the other, so the overload computes |to - start| /
        // velocity.
        rect.AnchoredPosition = WithAxis(rect.AnchoredPosition, axis, start);
        return AnchorAxisVelocity(rect, axis, to, velocity, unscaled).From(start);
    }

    /// <summary>
    /// The vector is a struct passed by value, so the change is made to a copy and takes effect
    /// only when the caller assigns the result. The axis must be 0, 1 or 2; other values throw.
    /// </summary>
    private static Vector3 WithAxis(Vector3 v, int axis, float value)
    {
        v[axis] = value;
        return v;
    }

    /// <summary>
    /// Same as above for two components, so only axis 0 or 1 is valid.
    /// </summary>
    private static Vector2 WithAxis(Vector2 v, int axis, float value)
    {
        v[axis] = value;
        return v;
    }

    /// <summary>For n visible letters, the length of the prefix of <paramref name="st"/> that holds them and the tags before the next letter.</summary>
    private static int[] LetterCuts(string st, bool richText)
    {
        // Room for the worst case, a string without tags: one cut before the first letter and one
        // after each character.
        var cuts = new List<int>(st.Length + 1);
        // Leading tags belong to the cut for zero letters. For "<b>Hi</b>", with the tags
        // recognised, the cuts are 3, 4 and 9: "<b>", then "<b>H", then the whole string.
        int i = SkipTags(st, 0, richText);
        cuts.Add(i);
        while (i < st.Length)
        {
            // Steps over one letter, then over the tags behind it, so a cut never falls inside a
            // recognised tag. Each pass advances by at least one and cannot go beyond the length,
            // so the loop ends with the last cut equal to st.Length.
            i = SkipTags(st, i + 1, richText);
            cuts.Add(i);
        }
        return cuts.ToArray();
    }

    private static int SkipTags(string st, int i, bool richText)
    {
        // Loops because tags may follow each other directly, as in "<b><i>". With rich text off it
        // returns i at once, so tag characters are typed like letters.
        while (richText && i < st.Length && st[i] == '<')
        {
            int end = st.IndexOf('>', i + 1);
            // A '<' counts as a tag only if a '>' follows and StripTags removes the piece
            // entirely; otherwise it is an ordinary letter. In "3 < 5" there is no '>', so the
            // sign is typed like the digits.
            if (end < 0 || Text.StripTags(st[i..(end + 1)]).Length != 0) break;
            i = end + 1;
        }
        // The index of the next letter, or st.Length when only tags were left; it equals the given
        // i when no tag starts there.
        return i;
    }

    #endregion
}
