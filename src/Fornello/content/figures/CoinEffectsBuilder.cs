using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Resources;

/// <summary>Builds the coin sparkles: an effect manager with a few bursts of gold twinkles at the coin display.</summary>
public static class CoinEffectsBuilder
{
    private static readonly string[] Pictures = ["fx/twinkle_gold", "fx/sparkles", "fx/glowing_star"];

    /// <summary>An effect manager at <paramref name="at"/> (canvas units from the parent's centre) with one burst per sparkle picture.</summary>
    public static EffectManager Build(SceneObject parent, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = UiKit.Group(parent, "Effect Manager", UiKit.Centre, at, new Vector2(10f, 10f));
        var manager = holder.AddComponent<EffectManager>();
        var bursts = new ParticleBurst[Pictures.Length];
        for (int i = 0; i < Pictures.Length; i++)
        {
            var burst = UiKit.Group(holder, "Burst " + i, UiKit.Centre, Vector2.Zero, new Vector2(10f, 10f)).AddComponent<ParticleBurst>();
            burst.Sprite = parent.World.Resources.LoadSprite(Pictures[i]);
            burst.Count = 14;
            burst.ParticleSize = 70f;
            burst.MinSpeed = 250f;
            burst.MaxSpeed = 650f;
            burst.Gravity = 700f;
            burst.MinLife = 0.45f;
            burst.MaxLife = 0.8f;
            bursts[i] = burst;
        }
        manager.effectList = bursts;
        return manager;
    }
}
