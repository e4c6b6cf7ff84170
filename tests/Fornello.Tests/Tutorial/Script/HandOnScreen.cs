using System.Numerics;
using Engine;
using Fornello.Tests.ShopFloor.Sell;

namespace Fornello.Tests.Tutorial.Script;

// The first-order tutorial's hand as the child sees it on the 1920x1080 headless screen, and what one hint looks
// like there: hidden through the step's delay, then on the step's start, at the target one leg later, then back.
internal sealed class HandOnScreen(ShopDriver game)
{
    // A nod of 0.5 world units is 50 pixels on the headless screen; the motion's leg takes 0.75 s.
    public const float Near = 6f;
    private const float Leg = TutorialPanel.MoveSeconds;

    public TutorialPanel Script => game.World.Scenes.FindComponent<TutorialPanel>(includeInactive: true)
        ?? throw new InvalidOperationException("the game scene has no tutorial");

    public bool Shown => Script.handTrans!.Object.ActiveInHierarchy;

    public Vector2 At => game.World.Camera.WorldToScreen(Script.handTrans!.Position);

    public Vector2 Screen(Transform t) => game.World.Camera.WorldToScreen(t.Position);

    // A hint from start to target (or a nod of that many world units down from start), begun at real time since.
    public void Expect(Transform start, Transform target, float? nod, float delay, float since) =>
        Expect(Screen(start), () => nod is { } d ? Screen(start) + new Vector2(0f, d * 100f) : Screen(target), delay, since);

    public void Expect(Vector2 start, Func<Vector2> target, float delay, float since)
    {
        float passed = game.World.Time.RealTime - since;
        game.Wait(delay - 0.1f - passed);
        Assert.False(Shown);
        game.Wait(0.15f);
        Assert.True(Shown);
        Assert.InRange(Vector2.Distance(At, start), 0f, 0.25f * Vector2.Distance(start, target()) + Near);
        game.Wait(Leg - 0.05f);
        Assert.InRange(Vector2.Distance(At, target()), 0f, Near);
        game.Wait(Leg);
        // Back at the start, give or take a frame of the eased return.
        Assert.InRange(Vector2.Distance(At, start), 0f, 0.1f * Vector2.Distance(start, target()) + Near);
    }
}
