using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Tweening;
using Orb.Common;

namespace Orb.Tutorial;

/// <summary>
/// The hint hand. A hint waits until the player has not touched the screen for <see cref="noReactTime"/> seconds of
/// real time, then shows a hand on what to touch next; the next touch hides it and the wait starts again, until
/// <see cref="Stop"/>. The hand lives on its own canvas above the game, built on first use of <see cref="Instance"/>
/// from the template "Tutorial Canvas". A mouse press counts as a touch.
/// </summary>
public sealed class TutorialManager : SingletonMono<TutorialManager>
{
    /// <summary>The template the manager is built from.</summary>
    public const string TemplatePath = "Tutorial Canvas";

    /// <summary>World units per second of the hand gliding along a swipe.</summary>
    public const float SwipeSpeed = 2.7f;

    /// <summary>The hand pointer, placed in world space; hidden while no hint shows.</summary>
    public UiRect? pointerTrans;

    /// <summary>The hand's picture under the pointer; its anchored position makes the tapping stroke.</summary>
    public UiRect? imageTrans;

    /// <summary>Where the picture starts and ends each tapping stroke, relative to the tip.</summary>
    public Vector2 vt = new(100f, -100f);

    /// <summary>Seconds of each half of the tapping stroke.</summary>
    public float moveTime = 0.5f;

    /// <summary>Sorting layer given to the canvas (layers are numbered in this engine).</summary>
    public int sortingLayer;

    /// <summary>Sorting order given to the canvas.</summary>
    public int orderInLayer;

    /// <summary>Seconds of real time without a new touch after which the hand shows.</summary>
    public float noReactTime = 5f;

    /// <summary>The idle wait under way; there is never more than one.</summary>
    public RoutineHandle waitUserNoReactCorou;

    // The objects of the hints whose hand is shown, oldest first; the hand keeps to the newest. Each hint's touch
    // ends its own follow only, so a later hint leaves an earlier one's follow running.
    private readonly List<Transform> _followed = new(2);
    private bool _stopPending;
    private Func<bool>? _touched;

    /// <summary>The manager, built from its template on first access; null (logged) when the template cannot give one.</summary>
    public static TutorialManager? Instance
    {
        get
        {
            if (instance is not null) return instance;
            var built = Orb.Common.LoadSource.Store(TemplatePath)?.Instantiate(TemplatePath);
            if (built == null) return null;
            var manager = built.GetComponent<TutorialManager>();
            if (manager == null)
            {
                built.World.Log.Error("TutorialManager: the template \"" + TemplatePath + "\" has no TutorialManager");
                built.DestroyImmediate();
                return null;
            }
            instance = manager;
            manager.Prepare();
            return instance;
        }
    }

    /// <summary>After each idle stretch, shows the tapping hand on <paramref name="target"/> and keeps it there while the object moves.</summary>
    public void StartPointer(Transform target, bool isRight)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!BeginHint()) return;
        Hint(() => SetupPointer(target.Position, isRight, isAnim: true), target);
    }

    /// <summary>After each idle stretch, shows the tapping hand at a fixed world position.</summary>
    public void StartPointer(Vector3 pos, bool isRight)
    {
        if (!BeginHint()) return;
        Hint(() => SetupPointer(pos, isRight, isAnim: true), null);
    }

    /// <summary>After each idle stretch, shows the hand gliding from <paramref name="startPos"/> to <paramref name="endPos"/>, over and over.</summary>
    public void StartPointer(Vector3 startPos, Vector3 endPos, bool isRight)
    {
        if (!BeginHint()) return;
        Hint(() =>
        {
            SetupPointer(startPos, isRight, isAnim: false);
            MovePointer(startPos, endPos);
        }, null);
    }

    /// <summary>Ends every hint once the current frame is over: waits stop, the hand hides.</summary>
    public void Stop()
    {
        if (_stopPending) return;
        _stopPending = true;
        StartRoutine(StopAtEndOfFrame());
    }

    /// <summary>Switched off, the manager's waits end with it, and so do its hints: nothing stays that a touch could not take away.</summary>
    protected override void OnDisabled() => StopNow();

    /// <summary>True if a touch (or a mouse press) began this frame.</summary>
    public bool CheckUserClick() => World.Input.PointerPressed;

    /// <summary>
    /// The idle wait on its own, for a caller that shows hints of its own: runs <paramref name="onNoReact"/> once
    /// after <see cref="noReactTime"/> seconds of real time in which <paramref name="reacted"/> (asked once a frame)
    /// never answered true; each true answer starts the wait afresh. It replaces the idle wait under way, and ends
    /// with the returned handle, <see cref="Stop"/> or the manager.
    /// </summary>
    public RoutineHandle WaitUserNoReact(Action onNoReact, Func<bool> reacted)
    {
        ArgumentNullException.ThrowIfNull(onNoReact);
        ArgumentNullException.ThrowIfNull(reacted);
        // A caller's wait after Stop in the same frame must outlive that Stop, as a new hint does.
        if (_stopPending) StopNow();
        StartIdleWait(onNoReact, reacted);
        return waitUserNoReactCorou;
    }

    // The canvas always draws through the world's one camera, also after a scene load, so only its order is set.
    private void Prepare()
    {
        var canvas = Object.GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.SortingLayer = sortingLayer;
            canvas.SortingOrder = orderInLayer;
        }
        if (pointerTrans == null || imageTrans == null)
            World.Log.Error("TutorialManager: the template \"" + TemplatePath + "\" lacks the hand pointer or its picture; hints stay hidden");
        HidePointer();
    }

    // A caller's new hint after Stop in the same frame must outlive that Stop, so the stop happens now.
    private bool BeginHint()
    {
        if (pointerTrans == null || imageTrans == null) return false;
        if (_stopPending) StopNow();
        return true;
    }

    // One round: idle wait, show, wait for the touch, hide, and again. A touch-driven restart is no new hint,
    // so a pending Stop still ends it.
    private void Hint(Action show, Transform? follow)
    {
        WaitUserNoReact(() =>
        {
            show();
            if (follow != null) _followed.Add(follow);
            StartRoutine(IEWaitUserClick(() =>
            {
                if (follow != null) _followed.Remove(follow);
                HidePointer();
                Hint(show, follow);
            }));
        });
    }

    private void WaitUserNoReact(Action onNoReact) => StartIdleWait(onNoReact, _touched ??= CheckUserClick);

    private void StartIdleWait(Action onNoReact, Func<bool> reacted)
    {
        waitUserNoReactCorou.Stop();
        waitUserNoReactCorou = StartRoutine(WaitUserNoReactIE(onNoReact, reacted));
    }

    private IEnumerator WaitUserNoReactIE(Action onNoReact, Func<bool> reacted)
    {
        // Summed in double so that frames of 1/60 s reach whole seconds on the same frame every run.
        double idle = 0;
        while (true)
        {
            if (reacted())
            {
                // The reaction's own frame is not idle time; counting starts with the next one.
                yield return WaitEndOfFrame.Instance;
                idle = 0;
                yield return null;
                continue;
            }
            idle += World.Time.UnscaledDeltaTime;
            if (idle > noReactTime)
            {
                onNoReact();
                yield break;
            }
            yield return null;
        }
    }

    private IEnumerator IEWaitUserClick(Action onUserClick)
    {
        while (!CheckUserClick()) yield return null;
        onUserClick();
    }

    private IEnumerator StopAtEndOfFrame()
    {
        yield return WaitEndOfFrame.Instance;
        if (_stopPending) StopNow();
    }

    private void StopNow()
    {
        _stopPending = false;
        StopAllRoutines();
        waitUserNoReactCorou = default;
        _followed.Clear();
        HidePointer();
    }

    private void SetupPointer(Vector3 position, bool isRight, bool isAnim)
    {
        var pointer = pointerTrans!;
        pointer.Object.SetActive(true);
        pointer.Transform.Position = position;
        pointer.Transform.LocalScale = isRight ? Vector3.One : new Vector3(-1f, 1f, 1f);
        World.Tweens.KillTarget(imageTrans!.Object);
        // Without the stroke the tip itself marks the point, wherever an earlier stroke was cut off.
        if (isAnim) AnimPointerImage();
        else imageTrans.AnchoredPosition = Vector2.Zero;
    }

    private void AnimPointerImage() =>
        TweenMaster.TweenMoveAnchorTime(imageTrans!, vt, Vector2.Zero, moveTime, isUsingUnscaleTime: true)
            .Eased(Ease.Linear)
            .Looped(-1, LoopStyle.Yoyo);

    private void MovePointer(Vector3 startPos, Vector3 endPos)
    {
        var pointer = pointerTrans!.Transform;
        pointer.Position = startPos;
        float duration = Vector3.Distance(startPos, endPos) / SwipeSpeed;
        // A swipe of no length would loop without end inside one frame; the hand just stays put.
        if (!(duration > 1e-4f)) return;
        TweenMaster.TweenMoveTime(pointer, startPos, endPos, duration, isUsingUnscaleTime: false, isLocal: false)
            .Eased(Ease.Linear)
            .Looped(-1);
    }

    private void HidePointer()
    {
        // Switched off because its canvas is being destroyed, the pointer may already be gone.
        if (pointerTrans == null || !pointerTrans.Object.IsAlive) return;
        World.Tweens.KillTarget(pointerTrans.Object);
        if (imageTrans != null) World.Tweens.KillTarget(imageTrans.Object);
        pointerTrans.Object.SetActive(false);
    }

    // After the tweens and updates, so a moving object and the hand on it are drawn in the same place.
    protected override void OnLateUpdate()
    {
        if (_followed.Count == 0) return;
        var target = _followed[^1];
        if (!target.Object.IsAlive)
        {
            World.Log.Warning("TutorialManager: the hinted object \"" + target.Object.Name + "\" is gone; the hint ends");
            StopNow();
            return;
        }
        pointerTrans!.Transform.Position = target.Position;
    }
}
