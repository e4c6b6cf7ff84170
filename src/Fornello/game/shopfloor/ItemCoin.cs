using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Tweening;
using Orb;
using Orb.Common;

/// <summary>
/// One coin of a shower: it hovers, hops to the coin display on its own or at once when tapped (with a pop), and adds
/// one coin with a chime when it lands.
/// </summary>
public sealed class ItemCoin : Component, IPointerDownHandler
{
    /// <summary>True from the start of the hop until the coin hides.</summary>
    public bool isMoveToPos;

    /// <summary>Where the hop ends.</summary>
    public Transform? posMove;

    /// <summary>The wait before the hop on its own.</summary>
    public DelayedCall? tweenDelay_;

    /// <summary>The hover.</summary>
    public PropertyTween<float>? tweenIdle_;

    /// <summary>True while a shower uses the coin, until it has landed and hidden itself.</summary>
    public bool IsAssignTween;

    /// <summary>World y where the shower dropped the coin; the hover's centre.</summary>
    public float startPosY;

    // Made once, on the coin's first shower, and played again by every later one, as are the hover and the wait.
    private PropertyTween<Vector3>? pop;
    private JumpTween? hop;
    private PropertyTween<Vector3>? shrink;

    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    /// <summary>Starts the hover and the wait of <paramref name="DelayTime"/> real seconds before the hop to <paramref name="posMove_"/>.</summary>
    public void AssignTween(Transform? posMove_, float DelayTime)
    {
        MakeTweens();
        startPosY = Transform.Position.Y;
        IsAssignTween = true;
        posMove = posMove_;
        IdleAnim();
        tweenDelay_!.Lasting(DelayTime).Restart();
    }

    /// <summary>Bobs up or down by up to one world unit and back, for ever.</summary>
    public void IdleAnim()
    {
        MakeTweens();
        float end = startPosY + CoinReward.Draw(-1f, 1f);
        tweenIdle_!.EndAt(end).Delayed(CoinReward.Draw(0.1f, 0.5f)).Restart();
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData data)
    {
        // A coin already on its way home still answers the finger.
        SoundManager.Instance?.PlaySfx(SoundManager.Sfx.Pop);
        if (isMoveToPos) return;
        MakeTweens();
        TweenMaster.KillTween(tweenDelay_);
        Bus.Dispatch(new EventKey.EffectStar(Transform.Position));
        pop!.Restart();
        MoveToPos();
    }

    /// <summary>Hops to the display in 0.35 s, adds one coin on landing and shrinks away.</summary>
    public void MoveToPos()
    {
        MakeTweens();
        TweenMaster.KillTween(tweenIdle_);
        isMoveToPos = true;
        var target = posMove != null && posMove.Object.IsAlive ? posMove.Position : Transform.Position;
        hop!.EndAt(target).Restart();
    }

    private void MakeTweens()
    {
        // Apart, so that the closure over the transform is only made once.
        if (tweenIdle_ == null) CreateTweens();
    }

    private void CreateTweens()
    {
        var trans = Transform;
        tweenIdle_ = World.Tweens.To(() => trans.Position.Y, y => trans.Position = trans.Position with { Y = y }, startPosY, 0.3f)
            .Eased(Ease.Linear)
            .Looped(-1, LoopStyle.Yoyo)
            .Bind(this)
            .Held();
        tweenDelay_ = World.Tweens.Call(0f, MoveToPos, realTime: true).Bind(this).Held();
        pop = TweenMaster.TweenScale(trans, 1.5f, 0.15f).WhenCompleted(() => trans.LocalScale = Vector3.One).Held();
        hop = TweenMaster.TweenJumpTime(trans, trans.Position, 10f, 1, 0.35f, isLocal: false).Eased(Ease.Flash).WhenCompleted(Land).Held();
        shrink = TweenMaster.TweenScale(trans, 0f, 0.2f).Eased(Ease.Flash).WhenCompleted(Free).Held();
    }

    private void Land()
    {
        var record = LocalDataManager.Instance.userData;
        record.AddCoins(1);
        Bus.Dispatch(new EventKey.OnStarChange(record.coin));
        Bus.Dispatch(new EventKey.EffectStar(Transform.Position));
        SoundManager.Instance?.PlaySfxCoin();
        shrink!.Restart();
    }

    private void Free()
    {
        IsAssignTween = false;
        isMoveToPos = false;
        Object.SetActive(false);
    }
}
