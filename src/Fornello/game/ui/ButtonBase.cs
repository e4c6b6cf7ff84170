using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Ui;

/// <summary>
/// A tappable control that grows slightly while pressed and fires <see cref="onClick"/> on a tap, optionally only
/// once per showing.
/// </summary>
public sealed class ButtonBase : Component, IPointerDownHandler, IPointerUpHandler, IPointerTapHandler
{
    /// <summary>Fire at most once until shown again or <see cref="ResetInvokeState"/>.</summary>
    public bool invokeOnce;

    /// <summary>Scale reached while pressed, relative to the resting scale.</summary>
    public float activeScale = 1.05f;

    /// <summary>The control reacts to presses and taps.</summary>
    public bool interactable = true;

    /// <summary>Carried for the content; the control plays no sound itself.</summary>
    public bool playSoundClick = true;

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
        if (!interactable || (invokeOnce && invoked)) return;
        onClick.Invoke();
        invoked = true;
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
