using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Tweening;
using Orb;

/// <summary>
/// The pizza cutter. Dragged onto the pizza it plays a scripted cut along the next of three lines; dropped elsewhere
/// it glides home and may be taken again 1.75 s after release. After the third cut it stays locked until the next
/// cutting stage.
/// </summary>
public sealed class PizzaCutterInteract : Component, IDragHandler, IEndDragHandler
{
    /// <summary>How near the pizza (world units at the kitchen's design size) the cutter must be dropped to cut.</summary>
    public const float PizzaReach = 2f;

    /// <summary>Seconds of the glide home after a miss.</summary>
    public const float MissReturnSeconds = 0.5f;

    /// <summary>Seconds, after arriving home from a miss, before the cutter may be taken again (real time).</summary>
    public const float MissWaitSeconds = 1.25f;

    /// <summary>Seconds of each turn of the cutter.</summary>
    public const float TurnSeconds = 0.5f;

    /// <summary>
    /// The three cuts in order: the way-points of the stroke, its two glide times, the return time, the orientation
    /// turned to at the start (-1: none), whether it turns back to rest on the way home, and whether it is the last.
    /// </summary>
    internal static readonly CutStep[] Cuts =
    [
        new(0, 1, 0.5f, 0.5f, 0.25f, Turn: -1, TurnBack: false, Last: false),
        new(2, 3, 0.55f, 0.5f, 0.25f, Turn: 1, TurnBack: true, Last: false),
        new(4, 5, 0.5f, 0.5f, 0.5f, Turn: 2, TurnBack: true, Last: true),
    ];

    /// <summary>The pizza on the cutting board (drop target).</summary>
    public Transform? pizzaTrans;
    /// <summary>The cutter may be dragged.</summary>
    public bool canDrag = true;
    /// <summary>The cutter's resting place.</summary>
    public Transform? startPos;
    /// <summary>Way-points of the three cuts: 0 and 1 for the first, 2 and 3 for the second, 4 and 5 for the third.</summary>
    public Transform[] movePos = [];
    /// <summary>Orientations (world Euler degrees): 0 at rest, 1 and 2 for the second and third cut.</summary>
    public Vector3[] rotateDegree = [];
    /// <summary>Cuts made in the current cutting stage.</summary>
    public int id;

    private Tween? motion;

    private static EventDispatcher Bus => Singleton<EventDispatcher>.Instance;

    private readonly BusListeners _listeners;

    public PizzaCutterInteract() => _listeners = new BusListeners()
        .On<EventKey.StartCuttingSession>(OnStartCutting);

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        if (startPos != null) Transform.Position = startPos.Position;
        _listeners.Add();
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        canDrag = false;
        _listeners.Remove();
    }

    /// <summary>
    /// Ends the cut or the glide under way, before it can report: the cutter lies at its place in its resting turn,
    /// locked until the next cutting stage.
    /// </summary>
    public void Rest()
    {
        motion?.Kill();
        motion = null;
        canDrag = false;
        Transform.Position = Home();
        Transform.EulerAngles = Orientation(0);
    }

    /// <summary>A new cutting stage: no cuts yet, the cutter free.</summary>
    public void OnStartCutting()
    {
        id = 0;
        canDrag = true;
    }

    void IDragHandler.OnDrag(PointerEventData data)
    {
        if (!canDrag) return;
        KitchenMath.DragBy(Transform, data.Delta, onTop: true);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData data)
    {
        if (!canDrag) return;
        canDrag = false;
        float distance = pizzaTrans == null ? float.PositiveInfinity : KitchenMath.FlatDistance(Transform.Position, pizzaTrans.Position);
        World.Log.Info("Cutter to pizza: " + distance.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        if (distance < KitchenMath.Reach(PizzaReach, pizzaTrans))
        {
            MakeCut();
            return;
        }
        SoundManager.Instance?.PlaySfx(SoundManager.Sfx.Whoosh);
        motion?.Kill();
        // The wait after the glide runs on real time, which a sequence's own clock would not.
        motion = KitchenMath.Glide(this, Home(), MissReturnSeconds)
            .WhenCompleted(() => motion = World.Tweens.Call(MissWaitSeconds, Free, realTime: true).Bind(this));
    }

    private void MakeCut()
    {
        if (id >= Cuts.Length) return;
        var cut = Cuts[id];
        if (cut.Last) canDrag = false;
        Bus.Dispatch(new EventKey.OnSlicePizza());
        SoundManager.Instance?.PlaySfx(SoundManager.Sfx.Slice);
        id++;

        var runner = World.Tweens;
        var sequence = runner.Sequence().Then(KitchenMath.Glide(this, Point(cut.From), cut.Stroke1));
        if (cut.Turn >= 0) sequence.At(0f, KitchenMath.TurnTo(this, Orientation(cut.Turn), TurnSeconds));
        sequence.Then(KitchenMath.Glide(this, Point(cut.To), cut.Stroke2));
        float strokeEnd = cut.Stroke1 + cut.Stroke2;
        if (cut.Last) sequence.CallAt(strokeEnd, CompleteSlice);
        sequence.At(strokeEnd, KitchenMath.Glide(this, Home(), cut.Return));
        if (cut.TurnBack) sequence.At(strokeEnd, KitchenMath.TurnTo(this, Orientation(0), TurnSeconds));
        if (!cut.Last) sequence.CallAt(strokeEnd + cut.Return, Free);
        motion?.Kill();
        motion = sequence.Bind(this);
    }

    private static void CompleteSlice() => Bus.Dispatch(new EventKey.OnCompleteSlicePizza());

    private void Free() => canDrag = true;

    private Vector3 Home() => startPos?.Position ?? Transform.Position;

    private Vector3 Point(int index) => index < movePos.Length && movePos[index] != null ? movePos[index].Position : Transform.Position;

    private Vector3 Orientation(int index) => index < rotateDegree.Length ? rotateDegree[index] : Vector3.Zero;

    /// <summary>One scripted cut.</summary>
    internal readonly record struct CutStep(int From, int To, float Stroke1, float Stroke2, float Return, int Turn, bool TurnBack, bool Last);
}
