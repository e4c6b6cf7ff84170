using System.Numerics;
using Engine.Core;

namespace Fornello.Bench;

/// <summary>
/// The game's kitchen scene with the pizza painted: 200 sauce blobs laid by a held, circling pointer and 60 toppings
/// by taps, both through the pizza's own handlers, and the kitchen's three sparkle bursts replayed for ever.
/// </summary>
internal sealed class KitchenBenchScene : RecordedScene
{
    private const int SetupGuard = 3000;

    public override string Name => "kitchen";

    protected override string Contents =>
        $"the kitchen with {DoughInteract.SaucePoolSize} sauce blobs, {DoughInteract.ToppingPoolSize} toppings and its sparkles looping";

    protected override void SetUp(World world)
    {
        KitchenScene.Register(world);
        world.Scenes.Load(KitchenScene.Name);
        Step(world, 5);
        var session = world.Scenes.FindComponent<SessionMakePizza>(includeInactive: true)
            ?? throw new InvalidOperationException("The kitchen scene built no kitchen.");
        var game = GameManager.Instance ?? throw new InvalidOperationException("The kitchen scene has no game state.");
        var pizza = session.pizza ?? throw new InvalidOperationException("The kitchen has no pizza.");
        // As a rolled-out dough: the pizza shows on the spatula.
        pizza.Object.SetActive(true);
        Step(world);

        float px = world.Screen.Height / 1080f;
        var centre = world.Camera.WorldToScreen(pizza.Transform.Position);
        game.itemState = GameManager.ItemState.sauce;
        game.isSauce = true;
        game.sauceId = 0;
        Pointer.MoveTo(centre + new Vector2(0f, 150f * px));
        Step(world);
        Pointer.Press(Pointer.Position);
        pizza.isOnPizza = true;
        float angle = 0f;
        for (int i = 0; pizza.SauceSpawned < DoughInteract.SaucePoolSize; i++)
        {
            if (i > SetupGuard) throw new InvalidOperationException($"Painting laid only {pizza.SauceSpawned} sauce blobs.");
            float radius = (30f + 120f * (i % 40) / 40f) * px;
            angle += 30f * px / radius;
            Pointer.MoveTo(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            Step(world);
        }
        Pointer.Release();
        Step(world);

        game.isSauce = false;
        game.itemState = GameManager.ItemState.topping;
        game.toppingId = 0;
        for (int i = 0; pizza.ToppingSpawned < DoughInteract.ToppingPoolSize; i++)
        {
            if (i > SetupGuard) throw new InvalidOperationException($"Tapping laid only {pizza.ToppingSpawned} toppings.");
            float a = i * 2.4f, r = (20f + 130f * (i % 13) / 13f) * px;
            Pointer.Press(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            Step(world);
            Pointer.Release();
            Step(world);
        }

        var sparkles = session.effect;
        // Replayed at their shortest life, so every particle of every burst is always in flight.
        float life = sparkles.Min(s => s.MinLife);
        var loop = world.CreateObject("Bench Sparkle Loop").AddComponent<Every>();
        loop.Seconds = life;
        loop.Action = () =>
        {
            foreach (var s in sparkles) s.Play();
        };
        Step(world, 30);
    }
}
