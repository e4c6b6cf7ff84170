using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Input;

/// <summary>
/// A tappable control that grows slightly while pressed and fires <see cref="onClick"/> on a tap, optionally only
/// once per showing. Every tap is answered with a sound: <see cref="clickSound"/> after the actions (so a tap that
/// switches the sound on is heard and one that switches it off is not), or a soft pop when the control cannot fire.
/// </summary>
public sealed class ButtonBase : Component, IPointerDownHandler, IPointerUpHandler, IPointerTapHandler
{
    /// <summary>Fire at most once until shown again or <see cref="ResetInvokeState"/>.</summary>
    public bool invokeOnce;

    /// <summary>Scale reached while pressed, relative to the resting scale.</summary>
    public float activeScale = 1.05f;

    /// <summary>The control reacts to presses and taps.</summary>
    public bool interactable = true;

    /// <summary>The control answers each tap with a sound.</summary>
    public bool playSoundClick = true;

    /// <summary>The sound of a tap that fires the actions.</summary>
    public SoundManager.Sfx clickSound = SoundManager.Sfx.Button;

    /// <summary>The sound of a tap on a control that cannot fire now (a day still ahead, the tab already picked).</summary>
    public const SoundManager.Sfx RefusedSound = SoundManager.Sfx.Pop;

    /// <summary>The press animation is on.</summary>
    public bool isClickScale = true;

    /// <summary>Actions fired by a tap.</summary>
    public UiEvent onClick = new();

    /// <summary>The action has fired since the control was last shown.</summary>
    public bool invoked;

    /// <summary>Seconds of the press animation.</summary>
    public const float ZoomOutTime = 0.1f;

    /// <summary>Seconds of the matching release animation; the release snaps back instead.</summary>
    public const float ZoomInTime = 0.1f;

    /// <summary>Resting local scale, taken when the control first becomes active.</summary>
    public Vector3 baseScale = Vector3.One;

    private RoutineHandle _press;
    private bool _held;

    /// <summary>Lets a once-only control fire again.</summary>
    public void ResetInvokeState() => invoked = false;

    protected override void OnCreated()
    {
        if (isClickScale) baseScale = Transform.LocalScale;
    }

    protected override void OnEnabled() => invoked = false;

    // Hidden while held (its panel closed by something else): the release never comes, so rest now.
    protected override void OnDisabled()
    {
        _press.Stop();
        _press = default;
        if (!_held) return;
        _held = false;
        if (isClickScale) Transform.LocalScale = baseScale;
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (!interactable) return;
        _held = true;
        _press.Stop();
        _press = StartRoutine(Grow());
    }

    public void OnPointerUp(PointerEventData data)
    {
        _held = false;
        _press.Stop();
        _press = default;
        if (interactable && isClickScale) Transform.LocalScale = baseScale;
    }

    public void OnPointerTap(PointerEventData data)
    {
        if (!interactable || (invokeOnce && invoked))
        {
            Answer(RefusedSound);
            return;
        }
        onClick.Invoke();
        invoked = true;
        Answer(clickSound);
    }

    private void Answer(SoundManager.Sfx sound)
    {
        if (playSoundClick) SoundManager.Instance?.PlaySfx(sound);
    }

    private IEnumerator Grow()
    {
        float t = 0f;
        while (t < ZoomOutTime)
        {
            t += World.Time.DeltaTime;
            if (isClickScale) Transform.LocalScale = baseScale + (baseScale * activeScale - baseScale) * MathF.Min(t / ZoomOutTime, 1f);
            yield return null;
        }
    }
}
