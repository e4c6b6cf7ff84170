using System.Numerics;
using Engine.Core;
using Fornello.Tests.ShopFloor.Sell;

namespace Fornello.Tests.Tutorial.Script;

// The first-order tutorial's hand as the child sees it on the headless screen, and what one hint looks like there:
// hidden through the step's delay, then on the step's start, at the target one leg later, then back. Every place is
// read off the screen when it is compared, after the frame that drew it, never when the hint began.
internal sealed class HandOnScreen(ShopDriver game)
{
    public const float Near = 6f;
    private const float Leg = TutorialPanel.MoveSeconds;

    public TutorialPanel Script => game.World.Scenes.FindComponent<TutorialPanel>(includeInactive: true)
        ?? throw new InvalidOperationException("the game scene has no tutorial");

    public bool Shown => Script.handTrans!.Object.ActiveInHierarchy;

    public Vector2 At => game.World.Camera.WorldToScreen(Script.handTrans!.Position);

    public Vector2 Screen(Transform t) => game.World.Camera.WorldToScreen(t.Position);

    // Pixels of a nod's drop of that many world units at the window's present size.
    public float Drop(float worldUnits) => worldUnits * game.World.Camera.PixelsPerUnit;

    // A hint from start to target (or a nod of that many world units down from start), begun at real time since.
    public void Expect(Transform start, Transform target, float? nod, float delay, float since, Action? whileMoving = null) =>
        Expect(() => Screen(start), () => nod is { } d ? new Vector2(Screen(start).X, Screen(target).Y + Drop(d)) : Screen(target), delay, since, whileMoving);

    // The same for places given on screen; whileMoving runs once the hand has shown on the start (a resize, say).
    public void Expect(Func<Vector2> start, Func<Vector2> target, float delay, float since, Action? whileMoving = null)
    {
        var clock = game.World.Time;
        game.Wait(delay - 0.1f - (clock.RealTime - since));
        Assert.False(Shown);
        for (int frame = 0; frame < 9 && !Shown; frame++) game.Test.Step();
        Assert.True(Shown);
        float shownAt = clock.RealTime;
        On(start(), "start, as it shows");
        whileMoving?.Invoke();
        game.Wait(shownAt + Leg - clock.RealTime);
        On(target(), "target");
        game.Wait(Leg);
        On(start(), "start, back again");
    }

    private void On(Vector2 place, string what) =>
        Assert.True(Vector2.Distance(At, place) <= Near, "the hand is at " + At + ", " + Vector2.Distance(At, place) + " px from its " + what + " at " + place);
}
