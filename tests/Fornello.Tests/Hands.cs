using System.Numerics;
using Engine.Core;
using Engine.Headless;

namespace Fornello.Tests;

// A player's hands in the kitchen on a headless world, for any driver that makes pizzas by pointer. Objects are
// looked up inside the kitchen only: other screens (the title screen) have pictures of the same names.
internal sealed class Hands(TestWorld test)
{
    private SceneObject Kitchen =>
        test.World.Scenes.FindComponent<SessionMakePizza>(includeInactive: true)?.Object
        ?? throw new InvalidOperationException("no kitchen in the scene");

    public SceneObject Find(string name) => FindBelow(Kitchen, name) ?? throw new InvalidOperationException("no object named " + name + " in the kitchen");

    public Vector2 At(string name) => test.ScreenCenter(Find(name));

    // The screen point of an object's pivot (its transform position), where a tool is held.
    public Vector2 Pivot(string name) => test.World.Camera.WorldToScreen(Find(name).Transform.Position);

    public void Tap(string name) => test.Tap(Find(name));

    public void Drag(Vector2 from, Vector2 to, int steps = 12) => test.Drag(from, to, steps);

    public void Wait(float seconds) => test.StepSeconds(seconds);

    // Up and down strokes of the roller, each followed by more than the roll pause.
    public void Roll(int strokes)
    {
        for (int i = 0; i < strokes; i++)
        {
            var from = Pivot("Roller");
            var to = At(ItemInteract.PizzaTrayName) + new Vector2(0f, i % 2 == 0 ? -220f : 200f);
            Drag(from, to, 10);
            Wait(RollerInteract.RollPause + 0.05f);
        }
    }

    // Holds the finger on the pizza and draws a spiral over it, 30 px a frame: the radius grows from `radius` by
    // `widening` over `pointsPerRing` points, then starts again, staying inside the picture's round edge.
    public void Paint(int points, float radius, float widening, int pointsPerRing)
    {
        var centre = Pivot("Pizza");
        test.Input.MoveTo(centre + new Vector2(0f, 150f));
        test.Step();
        test.Input.Press(centre + new Vector2(0f, 150f));
        test.Step();
        float angle = 0f;
        for (int i = 0; i < points; i++)
        {
            float r = radius + widening * (i % pointsPerRing) / pointsPerRing;
            angle += 30f / r;
            test.Input.MoveTo(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r);
            test.Step();
        }
        test.Input.Release();
        test.Step();
    }

    // Taps spread evenly on a ring over the pizza, the first `turn` radians round.
    public void TapToppings(int taps, float turn = 0f)
    {
        var centre = Pivot("Pizza");
        for (int i = 0; i < taps; i++)
        {
            float a = turn + i * MathF.Tau / taps;
            test.Tap(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 110f);
        }
    }

    public void Cut() => Drag(Pivot("Cutter"), Pivot("Pizza"), 12);

    // From the toppings to the box: next, the oven, three cuts, the pizza dragged into the box, waiting as a
    // patient child would.
    public void BakeCutAndBox()
    {
        Tap("Next");
        Wait(2f);
        Tap("Oven");
        Wait(5.5f);
        for (int i = 0; i < 3; i++)
        {
            Cut();
            Wait(1.6f);
        }
        Drag(Pivot("Pizza"), At("Pizza Box"), 14);
        Wait(0.6f);
    }

    private static SceneObject? FindBelow(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var found = FindBelow(root.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
