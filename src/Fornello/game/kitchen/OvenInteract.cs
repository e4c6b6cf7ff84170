using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Tweening;
using Orb;

/// <summary>
/// The oven. A tap pulses it and swings its door about the door's own x axis; when the swing is done it raises
/// <c>OnGrillPizza</c> and rumbles for the bake, and 3 s later the door swings back.
/// </summary>
public sealed class OvenInteract : Component, IPointerTapHandler
{
    /// <summary>Degrees the door turns about its own x axis, and back.</summary>
    public const float DoorTurn = -125f;

    /// <summary>Seconds of one door swing.</summary>
    public const float DoorSeconds = 0.5f;

    /// <summary>Seconds of the bake; the controller's bake lasts as long.</summary>
    public const float BakeSeconds = 3f;

    /// <summary>Strength of the rumble while baking, in the oven's parent units.</summary>
    public const float ShakeStrength = 20f;

    /// <summary>The door, turned about its own x axis.</summary>
    public Transform? ovenDoor;
    /// <summary>The oven accepts a tap; cleared by the tap, set again by the controller at each reset.</summary>
    public bool canClick = true;
    /// <summary>The door's first swing.</summary>
    public Tween? tween;

    private Tween? pulse;
    private Tween? shake;
    private Tween? doorBack;
    // The door's turn when shut, taken at the first tap: the turns are relative, so a cut-off one must not stay.
    private Quaternion? doorShut;

    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    private readonly BusListeners _listeners;

    public OvenInteract() => _listeners = new BusListeners()
        .On<EventKey.OnGrillPizza>(OnGrillPizza);

    /// <inheritdoc/>
    protected override void OnEnabled() => _listeners.Add();

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        _listeners.Remove();
        // Every listener of the bake goes, the controller's too: it registers again whenever the kitchen is shown.
        Bus.RemoveListener<EventKey.OnGrillPizza>();
        Rest();
    }

    /// <summary>
    /// Ends whatever a tap set going (the pulse, the door's turns, the rumble) before its bake can begin: the door
    /// shut, the oven still and at its size. The oven takes a tap again once <see cref="canClick"/> is set.
    /// </summary>
    public void Rest()
    {
        tween?.Kill();
        tween = null;
        doorBack?.Kill();
        doorBack = null;
        pulse?.Kill();
        pulse = null;
        // The rumble's end is where it started.
        shake?.Kill(complete: true);
        shake = null;
        if (doorShut is { } shut && ovenDoor != null) ovenDoor.LocalRotation = shut;
        Transform.LocalScale = Vector3.One;
    }

    void IPointerTapHandler.OnPointerTap(PointerEventData data)
    {
        if (!canClick) return;
        canClick = false;
        Bus.Dispatch(new EventKey.OnOvenClick());
        if (ovenDoor != null) doorShut ??= ovenDoor.LocalRotation;

        pulse?.Kill();
        pulse = World.Tweens.Sequence()
            .ThenWait(0.25f)
            .Then(KitchenMath.ScaleTo(this, 1.1f, 0.25f))
            .Then(KitchenMath.ScaleTo(this, 1f, 0.25f))
            .Bind(this);

        SoundManager.Instance?.PlaySfxOvenClose();
        if (ovenDoor == null)
        {
            World.Log.Error("The oven has no door to turn; baking at once");
            DoorTurned();
            return;
        }
        tween = TurnDoor(DoorTurn).WhenCompleted(DoorTurned);
    }

    /// <summary>The bake has begun: the door turns back once it is over.</summary>
    public void OnGrillPizza()
    {
        if (ovenDoor == null) return;
        doorBack?.Kill();
        doorBack = TurnDoor(-DoorTurn).Delayed(BakeSeconds).WhenStarted(PlayOvenFinish);
    }

    private void DoorTurned()
    {
        tween = null;
        Bus.Dispatch(new EventKey.OnGrillPizza());
        SoundManager.Instance?.PlaySfxOven();
        shake?.Kill(complete: true);
        var t = Transform;
        shake = World.Tweens.Shake(() => t.LocalPosition, p => t.LocalPosition = p, BakeSeconds, ShakeStrength, 10f, 90f, snap: false, fadeOut: true)
            .Bind(this);
    }

    private static void PlayOvenFinish() => SoundManager.Instance?.PlaySfxOvenFinish();

    private RotationTween TurnDoor(float degrees)
    {
        var door = ovenDoor!;
        return World.Tweens.Rotate(() => door.LocalRotation, q => door.LocalRotation = q, new Vector3(degrees, 0f, 0f), DoorSeconds, RotationMode.Relative)
            .Eased(Ease.Linear)
            .Bind(door.Object);
    }
}
