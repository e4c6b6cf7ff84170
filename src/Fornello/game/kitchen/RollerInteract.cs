using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Tweening;
using Orb;

/// <summary>
/// The rolling pin. The controller hands it a dough ball with <see cref="GetDough"/>; dragged up and down over the
/// board, every stroke that counts (at most one per 0.75 s) raises <c>OnStretchDough</c>, and the fifth raises
/// <c>OnCompleteStretch</c> and puts the pin away.
/// </summary>
public sealed class RollerInteract : Component, IDragHandler
{
    /// <summary>Seconds after a counted roll before another can count (real time).</summary>
    public const float RollPause = 0.75f;

    /// <summary>Rolls that stretch a ball completely.</summary>
    public const int RollsToStretch = 5;

    /// <summary>How near the board (world units at the kitchen's design size) the pin must be for a stroke to count.</summary>
    public const float BoardReach = 2f;

    /// <summary>How far from its resting place (world units at the kitchen's design size) the finger must be for a stroke to count.</summary>
    public const float StartClearance = 2f;

    /// <summary>Its world y is the highest the roller may go.</summary>
    public Transform? limitUp;
    /// <summary>Its world y is the lowest the roller may go.</summary>
    public Transform? limitDown;
    /// <summary>The rolling board; strokes count only near it.</summary>
    public Transform? boardTrans;
    /// <summary>The roller follows the finger.</summary>
    public bool canMove = true;
    /// <summary>A stroke may count (false during the pause after each counted roll).</summary>
    public bool canRoll = true;
    /// <summary>Rolls counted on the current ball.</summary>
    public int rollCount;
    /// <summary>The dough ball being rolled.</summary>
    public Transform? targetDough;
    /// <summary>The pending pause after a counted roll.</summary>
    public Tween? delayTween;

    // Taken when the roller first runs; followed through every later change of the window.
    private RestingPlace _home;

    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    /// <summary>World position of the roller's resting place, where the kitchen's layout puts it now.</summary>
    public Vector3 StartPos => _home.WorldFor(Transform);

    /// <inheritdoc/>
    protected override void OnFirstRun() => _home = RestingPlace.Of(Transform);

    /// <summary>Hidden, the roller forgets the ball and its pause and goes back to its place for the next one.</summary>
    protected override void OnDisabled()
    {
        rollCount = 0;
        delayTween?.Kill();
        delayTween = null;
        Transform.Position = StartPos;
    }

    /// <summary>Takes the dough ball that has just landed on the tray and makes the pin ready to roll it.</summary>
    public void GetDough(EventKey.StartStretchDough dough)
    {
        targetDough = dough.transform;
        Transform.LocalScale = Vector3.One;
        canMove = true;
        canRoll = true;
    }

    void IDragHandler.OnDrag(PointerEventData data) => Roll(data.WorldPosition);

    private void Roll(Vector3 pointer)
    {
        if (!canMove) return;
        var at = Transform.Position;
        float y = pointer.Y;
        if (limitDown != null && y <= limitDown.Position.Y) y = limitDown.Position.Y;
        if (limitUp != null && y >= limitUp.Position.Y) y = limitUp.Position.Y;
        Transform.Position = new Vector3(at.X, y, at.Z);

        if (!canRoll || boardTrans == null) return;
        // Both measured by the board, which a narrow screen shrinks with the pin's travel.
        if (KitchenMath.FlatDistance(boardTrans.Position, Transform.Position) > KitchenMath.Reach(BoardReach, boardTrans)) return;
        if (KitchenMath.FlatDistance(StartPos, pointer) <= KitchenMath.Reach(StartClearance, boardTrans)) return;
        CountRoll();
    }

    private void CountRoll()
    {
        World.Log.Info("Rolled");
        rollCount++;
        if (targetDough != null) Bus.Dispatch(new EventKey.OnStretchDough(targetDough));
        SoundManager.Instance?.PlaySfxStretchDough();
        canRoll = false;
        delayTween = World.Tweens.Call(RollPause, EndPause, realTime: true).Bind(this);
        if (rollCount < RollsToStretch) return;

        delayTween.Kill();
        delayTween = null;
        Transform.Position = StartPos;
        Transform.LocalScale = Vector3.Zero;
        canMove = false;
        canRoll = false;
        rollCount = 0;
        if (targetDough != null) Bus.Dispatch(new EventKey.OnCompleteStretch(targetDough));
    }

    private void EndPause() => canRoll = true;
}
