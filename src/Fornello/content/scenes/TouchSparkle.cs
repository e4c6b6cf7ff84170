/*
 * Builds a canvas with one particle burst as its child and returns only the burst, which the game
 * scene keeps as the game state's effect; nothing here positions or fires it.
 */
using Engine.Core;
using Engine.Drawing;
using Engine.Resources;

/// <summary>The little burst of sparkles under the finger at every touch: a canvas above every panel.</summary>
public static class TouchSparkle
{
    public static ParticleBurst Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("Touch Sparkle");
        root.AddComponent<Canvas>().SortingOrder = SortingOrders.TouchSparkle;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<UiRect>();
        var burstObject = new SceneObject(world, "Sparkles", root);
        burstObject.AddComponent<UiRect>();
        var burst = burstObject.AddComponent<ParticleBurst>();
        burst.Sprite = world.Resources.LoadSprite("fx/twinkle_gold");
        burst.Count = 8;
        burst.ParticleSize = 44f;
        burst.MinSpeed = 120f;
        burst.MaxSpeed = 320f;
        burst.Gravity = 300f;
        // Gravity aside, a sparkle travels between 120 × 0.35 = 42 and 320 × 0.6 = 192 units
        // before it dies.
        burst.MinLife = 0.35f;
        burst.MaxLife = 0.6f;
        // Keeps the sparkles independent of the game clock.
        burst.UseGameTime = false;
        return burst;
    }
}
