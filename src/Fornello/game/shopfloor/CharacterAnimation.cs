using Engine.Core;
using Engine.Figures;
using Engine.Tweening;
using Helper;
using Orb;

/// <summary>
/// Plays one figure's clips by kind: knows the clip names, remembers the kind last started, and tells clip
/// lengths so that callers can go back to idle when a clip has ended.
/// </summary>
public sealed class CharacterAnimation : Component
{
    /// <summary>Kinds of clip.</summary>
    public enum AnimState
    {
        None = 0,
        Idle = 1,
        Run = 2,
        Jump = 3,
        Happy = 4,
        Sad = 5,
        Special = 6,
        WaveHand = 7,
    }

    /// <summary>The figure.</summary>
    public Figure? skeletonAnim;

    /// <summary>Clip names, one per kind.</summary>
    public string idleAnim = "idle";
    public string runAnim = "run";
    public string jumpAnim = "jump";
    public string happyAnim = "happy";
    public string sadAnim = "sad";
    public string specialAnim = "special";
    public string wavehandAnim = "wave-hand";

    /// <summary>The kind of clip last started.</summary>
    public AnimState animState = AnimState.None;

    /// <summary>The clip name last chosen by <see cref="AnimToPlay"/>.</summary>
    public string animPlay = "";

    private readonly BusListeners _listeners;

    public CharacterAnimation() => _listeners = new BusListeners()
        .On<EventKey.OnSlicePizza>(PlayHappyAnim);

    public Figure? SkeletonAnim => skeletonAnim;

    /// <inheritdoc/>
    protected override void OnEnabled() => _listeners.Add();

    /// <inheritdoc/>
    protected override void OnDisabled() => _listeners.Remove();

    public void PlayIdle() => PlayKind(AnimState.Idle);

    /// <summary>Starts the run clip.</summary>
    public void PlayMove() => PlayKind(AnimState.Run);

    public void PlayJump() => PlayKind(AnimState.Jump);

    public void PlayHappy() => PlayKind(AnimState.Happy);

    public void PlaySad() => PlayKind(AnimState.Sad);

    public void PlaySpecial() => PlayKind(AnimState.Special);

    public void PlayWaveHand() => PlayKind(AnimState.WaveHand);

    public void StopMove() => PlayIdle();

    /// <summary>Starts the clip of <paramref name="animStateToPlay"/> once, not looping, unless that kind is already playing.</summary>
    public void PlayAnim(AnimState animStateToPlay)
    {
        if (animStateToPlay == animState) return;
        animState = animStateToPlay;
        AnimationHelper.PlayAnimation(skeletonAnim, AnimToPlay(), false, 0);
    }

    /// <summary>The clip name of <see cref="animState"/>, kept in <see cref="animPlay"/>; for none, the one kept.</summary>
    public string AnimToPlay()
    {
        if (animState != AnimState.None) animPlay = ClipOf(animState);
        return animPlay;
    }

    /// <summary>Seconds of the clip of a kind; kinds without a one-shot clip of their own give the happy clip's length.</summary>
    public float GetTimeAnimation(AnimState animState)
    {
        string clip = animState switch
        {
            AnimState.Happy => happyAnim,
            AnimState.Sad => sadAnim,
            AnimState.Special => specialAnim,
            AnimState.WaveHand => wavehandAnim,
            _ => happyAnim,
        };
        return skeletonAnim == null || string.IsNullOrEmpty(clip) ? 0f : skeletonAnim.ClipLength(clip);
    }

    /// <summary>The special clip, then idle once it has played.</summary>
    public void PlayHappyAnim()
    {
        PlaySpecial();
        ThenIdle(GetTimeAnimation(animState));
    }

    /// <summary>The sad clip, then idle once it has played.</summary>
    public void PlaySadAnim()
    {
        PlaySad();
        ThenIdle(GetTimeAnimation(animState));
    }

    /// <summary>The wave, then idle once it has played.</summary>
    public void PlayMenuAnim()
    {
        PlayWaveHand();
        ThenIdle(GetTimeAnimation(animState));
    }

    /// <summary>
    /// Idle after <paramref name="seconds"/> of real time. Not cancelled by clips started in between, so it may cut
    /// a later clip short.
    /// </summary>
    internal void ThenIdle(float seconds) => World.Tweens.Call(seconds, PlayIdle, realTime: true).Bind(this);

    private void PlayKind(AnimState kind)
    {
        if (animState == kind) return;
        animState = kind;
        AnimationHelper.PlayAnimation(skeletonAnim, ClipOf(kind), kind is AnimState.Idle or AnimState.Run, 0);
    }

    private string ClipOf(AnimState kind) => kind switch
    {
        AnimState.Idle => idleAnim,
        AnimState.Run => runAnim,
        AnimState.Jump => jumpAnim,
        AnimState.Happy => happyAnim,
        AnimState.Sad => sadAnim,
        AnimState.Special => specialAnim,
        AnimState.WaveHand => wavehandAnim,
        _ => animPlay,
    };
}
