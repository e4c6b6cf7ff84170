/*
 * Plays the tutorial sample scene by pointer and checks that the hand and the step counter move on
 * together. The constructor registers and loads the scene, then runs one frame so its objects can
 * be found. The steps are tapping the tomato, tapping the pizza and dragging the cheese onto the
 * pizza, after which the counter returns to 0.
 */
namespace Fornello.Tests.Tutorial.Engine;

public sealed class SampleScreenTests : IDisposable
{
    /// <summary>
    /// The idle time in frames, with two to spare so that the hand is already showing when a test
    /// looks.
    /// </summary>
    private static readonly int IdleFrames = (int)(TutorialSample.IdleSeconds * 60f) + 2;

    private readonly HintWorld _world = new();

    public SampleScreenTests()
    {
        TutorialSample.Register(_world.World);
        _world.World.Scenes.Load(TutorialSample.SceneName);
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    private TutorialSample Sample => _world.World.Scenes.FindComponent<TutorialSample>()!;

    [Fact]
    public void The_hand_taps_follows_and_swipes_in_turn_as_the_player_does_each_hinted_thing()
    {
        _world.Step(IdleFrames);
        Assert.True(_world.HandShown);
        HintBehaviourTests.AssertNear(Sample.tomato!.Transform.Position, _world.Pointer.Transform.Position);

        _world.Test.Tap(Sample.pizza!.Object); // not its turn
        Assert.Equal(0, Sample.step);
        _world.Test.Tap(Sample.tomato.Object);
        Assert.Equal(1, Sample.step);
        Assert.False(_world.HandShown);

        _world.Step(IdleFrames);
        Assert.True(_world.HandShown);
        HintBehaviourTests.AssertNear(Sample.pizza.Transform.Position, _world.Pointer.Transform.Position);
        // The position is kept to prove that the pizza really moves during the next 20 frames;
        // otherwise the check that the hand follows it would pass on a still target.
        var rolled = Sample.pizza.Transform.Position;
        _world.Step(20);
        Assert.NotEqual(rolled, Sample.pizza.Transform.Position);
        HintBehaviourTests.AssertNear(Sample.pizza.Transform.Position, _world.Pointer.Transform.Position);

        _world.Test.Tap(Sample.pizza.Object);
        Assert.Equal(2, Sample.step);
        _world.Step(IdleFrames);
        Assert.True(_world.HandShown);

        _world.Test.Drag(_world.Test.ScreenCenter(Sample.cheese!.Object), _world.Test.ScreenCenter(Sample.pizza.Object));
        Assert.Equal(0, Sample.step);
    }

    [Fact]
    public void Cheese_let_go_away_from_the_pizza_does_not_count()
    {
        // Both taps are needed first, since the cheese only has its turn at step 2.
        _world.Test.Tap(Sample.tomato!.Object);
        _world.Test.Tap(Sample.pizza!.Object);
        var from = _world.Test.ScreenCenter(Sample.cheese!.Object);

        _world.Test.Drag(from, from + new System.Numerics.Vector2(0f, 200f));

        Assert.Equal(2, Sample.step);
    }
}
