/*
 * Checks a button's press animation and its click rules on a canvas holding nothing else. The
 * Button helper builds the scene and hands back the world, the button and a live click count; each
 * test disposes the world and plays input into it frame by frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Headless;

namespace Fornello.Tests.Panels;

public sealed class ButtonBaseTests
{
    private static (TestWorld Test, ButtonBase Button, Func<int> Clicks) Button(bool invokeOnce = false)
    {
        var test = new TestWorld();
        var canvas = test.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var holder = new SceneObject(test.World, "Button", canvas);
        holder.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        holder.AddComponent<Image>();
        var button = holder.AddComponent<ButtonBase>();
        button.invokeOnce = invokeOnce;
        // Captured by both the listener and the returned function, so callers read the current
        // count, not a copy of zero.
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        test.Step();
        return (test, button, () => clicks);
    }

    [Fact]
    public void A_press_grows_the_button_over_a_tenth_of_a_second_and_the_release_snaps_it_back()
    {
        var (test, button, clicks) = Button();
        using var _ = test;
        var at = test.ScreenCenter(button.Object);

        test.Input.Press(at);
        test.StepSeconds(0.05f);
        // Halfway through the growth to 1.05 an even pace would give about 1.025; the range leaves
        // room for frame steps.
        Assert.InRange(button.Transform.LocalScale.X, 1.01f, 1.04f);
        test.Input.Release();
        test.Step();
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(1, clicks());

        test.Input.Press(at);
        // Three times the growth time, to show that the scale stops at 1.05 while held.
        test.StepSeconds(0.3f);
        Assert.Equal(1.05f, button.Transform.LocalScale.X, 4);
        test.Input.Release();
        test.Step();
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_once_only_button_fires_once_per_showing_and_a_locked_one_never()
    {
        var (test, button, clicks) = Button(invokeOnce: true);
        using var _ = test;

        test.Tap(button.Object);
        test.Tap(button.Object);
        Assert.Equal(1, clicks());

        // Switching the object off and on counts as a new showing and lets the button fire again.
        button.Object.SetActive(false);
        button.Object.SetActive(true);
        test.Tap(button.Object);
        Assert.Equal(2, clicks());

        // Clears the used-up click first, so that only interactable can be what stops the next
        // tap.
        button.ResetInvokeState();
        button.interactable = false;
        test.Tap(button.Object);
        Assert.Equal(2, clicks());
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }
}
