/*
 * Checks how KeepRatio sizes a widget from its content's proportions and a reference rectangle.
 * Both tests build a parent frame of 1000 by 500 with a child picture, hand the parent to the
 * component as sampleRect, and set the content size. Nothing is measured until Resize is called,
 * so that call comes last, before the widget's UiRect is read back.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Headless;
using Orb.Common;

namespace Fornello.Tests.Framework;

public class KeepRatioTests
{
    // Reference 1000 x 500 (2:1).
    [Theory]
    [InlineData(KeepRatio.Mode.FullWidth, 400f, 400f, 1000f, 1000f)]
    [InlineData(KeepRatio.Mode.FullWidth, 400f, 100f, 1000f, 250f)]
    [InlineData(KeepRatio.Mode.FullHeight, 400f, 400f, 500f, 500f)]
    [InlineData(KeepRatio.Mode.FullHeight, 400f, 100f, 2000f, 500f)]
    [InlineData(KeepRatio.Mode.FullObject, 400f, 400f, 500f, 500f)]
    [InlineData(KeepRatio.Mode.FullObject, 400f, 100f, 1000f, 250f)]
    [InlineData(KeepRatio.Mode.FullObject, 200f, 100f, 1000f, 500f)]
    [InlineData(KeepRatio.Mode.FullSample, 400f, 400f, 1000f, 1000f)]
    [InlineData(KeepRatio.Mode.FullSample, 400f, 100f, 2000f, 500f)]
    [InlineData(KeepRatio.Mode.FullSample, 200f, 100f, 1000f, 500f)]
    public void Each_mode_sizes_the_widget_to_the_contents_proportions_against_the_reference(KeepRatio.Mode mode, float w, float h,
        float width, float height)
    {
        using var test = new TestWorld();
        var parent = test.World.CreateObject("Frame");
        parent.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(300f, 200f), new Vector2(1000f, 500f));
        var widget = test.World.CreateObject("Picture", parent);
        widget.AddComponent<UiRect>().Set(Vector2.Zero, Vector2.One, new Vector2(10f, 10f), Vector2.Zero);
        var fit = widget.AddComponent<KeepRatio>();
        fit.sampleRect = parent.GetComponent<UiRect>();
        fit.mode = mode;
        // Content of 400 x 100 is 4:1. FullWidth keeps the width of 1000 and gets 1000 / 4 = 250
        // high; FullHeight keeps the height of 500 and gets 500 * 4 = 2000 wide. FullObject takes
        // whichever of the two stays inside the reference, FullSample whichever covers it.
        fit.size = new Vector2(w, h);

        fit.Resize();

        var rect = widget.GetComponent<UiRect>()!;
        Assert.Equal(new Vector2(width, height), rect.Size);
        // The widget was set up with zero and one, so these two hold only if Resize moved the
        // anchors to the centre.
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.AnchorMax);
    }

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(100f, 0f)]
    [InlineData(float.NaN, 100f)]
    public void Content_without_a_size_leaves_the_widget_as_it_was(float w, float h)
    {
        using var test = new TestWorld();
        var parent = test.World.CreateObject("Frame");
        parent.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(1000f, 500f));
        var widget = test.World.CreateObject("Picture", parent);
        widget.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320f, 240f));
        var fit = widget.AddComponent<KeepRatio>();
        fit.sampleRect = parent.GetComponent<UiRect>();
        // A zero or NaN side gives no usable ratio.
        fit.size = new Vector2(w, h);

        fit.Resize();

        Assert.Equal(new Vector2(320f, 240f), widget.GetComponent<UiRect>()!.Size);
    }
}
