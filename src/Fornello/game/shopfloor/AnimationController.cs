/*
 * Turns shop floor events into one-shot clips on a single figure. While enabled it listens on the
 * shared dispatcher, and its three handlers go through PlayThenIdle, which starts the clip and
 * books the return to idle.
 */
using Engine;
using Orb;

/// <summary>Drives the shop's own figure from the shop floor: it waves at a new order, cheers at a right pizza, is sad at a wrong one.</summary>
public sealed class AnimationController : Component
{
    public CharacterAnimation? characterAnimation;

    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    /// <inheritdoc/>
    protected override void OnFirstRun() => characterAnimation?.PlayIdle();

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        Bus.RegisterListener<EventKey.OnGetOrder>(PlayWaveAnim);
        Bus.RegisterListener<EventKey.OnCorrectOrder>(PlayHappyAnim);
        Bus.RegisterListener<EventKey.OnWrongOrder>(PlaySadAnim);
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        // Mirrors the registrations, so a disabled figure stays still and enabling it again does
        // not subscribe it twice.
        Bus.RemoveListener<EventKey.OnGetOrder>(PlayWaveAnim);
        Bus.RemoveListener<EventKey.OnCorrectOrder>(PlayHappyAnim);
        Bus.RemoveListener<EventKey.OnWrongOrder>(PlaySadAnim);
    }

    public void PlayIdleAnim() => characterAnimation?.PlayIdle();

    /// <summary>
    /// Books no return to idle: the kind stays Jump, so a second call does nothing until another
    /// clip starts.
    /// </summary>
    public void PlayJumpAnim() => characterAnimation?.PlayJump();

    public void PlayWaveAnim() => PlayThenIdle(CharacterAnimation.AnimState.WaveHand);

    public void PlayHappyAnim() => PlayThenIdle(CharacterAnimation.AnimState.Happy);

    public void PlaySadAnim() => PlayThenIdle(CharacterAnimation.AnimState.Sad);

    private void PlayThenIdle(CharacterAnimation.AnimState kind)
    {
        var figure = characterAnimation;
        if (figure == null) return;
        switch (kind)
        {
            case CharacterAnimation.AnimState.WaveHand: figure.PlayWaveHand(); break;
            case CharacterAnimation.AnimState.Happy: figure.PlayHappy(); break;
            default: figure.PlaySad(); break;
        }
        // Booked even when the figure was already playing this kind and the clip was not
        // restarted; the wait is the clip's full length in real seconds.
        figure.ThenIdle(figure.GetTimeAnimation(kind));
    }
}
