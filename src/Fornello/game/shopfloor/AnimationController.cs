/*
 * Turns three shop-floor events into clips on the assigned figure. The listeners are built once in
 * the constructor and attached only while the component is enabled. Wave, happy and sad share one
 * path that starts the clip, then schedules idle after its length.
 */
using Engine.Core;
using Orb;

/// <summary>Drives the shop's own figure from the shop floor: it waves at a new order, cheers at a right pizza, is sad at a wrong one.</summary>
public sealed class AnimationController : Component
{
    public CharacterAnimation? characterAnimation;

    private readonly BusListeners _listeners;

    public AnimationController() => _listeners = new BusListeners()
        .On<EventKey.OnGetOrder>(PlayWaveAnim)
        .On<EventKey.OnCorrectOrder>(PlayHappyAnim)
        .On<EventKey.OnWrongOrder>(PlaySadAnim);

    /// <inheritdoc/>
    protected override void OnFirstRun() => characterAnimation?.PlayIdle();

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        _listeners.Add();
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        _listeners.Remove();
    }

    public void PlayIdleAnim() => characterAnimation?.PlayIdle();

    /// <summary>
    /// Schedules no return to idle, unlike the wave, happy and sad calls.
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
            // Sad takes the default branch, so a new kind needs its own case or it plays sad.
            default: figure.PlaySad(); break;
        }
        // A repeated kind does not restart its clip, yet still queues another idle call.
        figure.ThenIdle(figure.GetTimeAnimation(kind));
    }
}
