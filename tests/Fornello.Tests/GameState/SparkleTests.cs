/*
 * Checks that a touch plays the state's particle effect at the touched point, with X and Y from
 * the camera and Z from the state's own transform.
 */
using System.Numerics;
using Engine.Drawing;

namespace Fornello.Tests.GameState;

public sealed class SparkleTests
{
    [Fact]
    public void A_touch_plays_the_sparkle_at_the_touched_point_at_the_states_depth()
    {
        using var scene = new GameScene();
        var state = scene.Start();
        state.Transform.Position = new Vector3(0, 0, 3);
        var effect = scene.Test.World.CreateObject("Effect").AddComponent<ParticleBurst>();
        state.effect = effect;
        var world = scene.Test.World;

        scene.Test.Step();
        Assert.False(effect.IsPlaying);

        var touch = new Vector2(1500, 300);
        scene.Test.Input.Press(touch);
        scene.Test.Step();

        Assert.True(effect.IsPlaying);
        var expected = world.Camera.ScreenToWorld(touch) with { Z = 3 };
        Assert.True(Vector3.Distance(expected, effect.Transform.Position) < 1e-4f);

        effect.Stop();
        // The touch is still held here, so the effect staying stopped shows that only a new press
        // starts it.
        scene.Test.Step();
        Assert.False(effect.IsPlaying);
    }
}
