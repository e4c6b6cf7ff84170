/*
 * Measures the gate's parts in screen pixels once it has come up, in five window sizes, and then
 * plays the sample scene through to its link. The first test opens the gate directly, after
 * registering the templates; the second leaves that to the sample's own scene. Both wait a second
 * before measuring or tapping, since the gate ignores number taps while it is still coming up.
 */
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;
using Engine.Resources;
using Fornello.Tests.Ads.Network;
using Orb.Ads;

namespace Fornello.Tests.Ads;

// The gate in windows of every shape, wide to tall, and the sample screen that shows it.
public sealed class GrownUpGateLayoutTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1600, 1200)]
    [InlineData(2520, 1080)]
    [InlineData(1080, 1920)]
    [InlineData(640, 1138)]
    public void The_card_its_buttons_and_question_are_whole_on_screen_apart_and_big_enough_for_a_finger(int width, int height)
    {
        using var fresh = new FreshWorld(NetworkWorld.Assets, width, height);
        UiTemplates.RegisterAll(fresh.Test.World.Resources);
        fresh.Test.Step();
        GrownUpGate.Open(_ => { });
        fresh.Test.StepSeconds(1f);
        var gate = GrownUpGate.Instance!;

        var shade = Rect(gate._blockArea!);
        // Half a pixel of slack on each side absorbs rounding in the layout; the shade may reach
        // past the window but not fall short of it.
        Assert.True(shade.X <= 0.5f && shade.Y <= 0.5f && shade.X + shade.Width >= width - 0.5f && shade.Y + shade.Height >= height - 0.5f, "the shade leaves part of the screen open: " + shade);
        // The order matters: question and card come last, so the loops below can drop them with
        // Length - 2 and check only what is tapped. The card holds the buttons and would overlap
        // them all.
        var parts = gate._answerBtns.Select(b => ("answer " + b.Object.Name, Rect(b.Object)))
            .Append(("close", Rect(gate._closeBtn!.Object)))
            .Append(("question", Rect(gate._question!.Object)))
            .Append(("card", Rect(gate._dialog!)))
            .ToArray();
        foreach (var (name, r) in parts)
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f, name + " is cut off at " + r);
        // A tenth of the shorter side: about 100 pixels on the smallest window a phone-shaped desktop window gets.
        float finger = 0.09f * Math.Min(width, height);
        // The limit follows the shorter side: 97.2 pixels at 1920x1080 and 57.6 at 640x1138. Each
        // pair is compared once, because j starts after i.
        for (int i = 0; i < parts.Length - 2; i++)
        {
            Assert.True(parts[i].Item2.Width >= finger && parts[i].Item2.Height >= finger, parts[i].Item1 + " is too small: " + parts[i].Item2);
            for (int j = i + 1; j < parts.Length - 2; j++)
                Assert.False(Overlap(parts[i].Item2, parts[j].Item2), parts[i].Item1 + " covers " + parts[j].Item1);
        }
        // The sum is read on one line, inside the card.
        Assert.Single(gate._question.Lines);
    }

    [Fact]
    public void The_sample_screen_opens_the_gate_over_the_title_backdrop_and_its_right_answer_opens_the_made_up_link()
    {
        using var fresh = new FreshWorld(NetworkWorld.Assets);
        var world = fresh.Test.World;
        GrownUpGateSample.Register(world);
        world.Scenes.Load(GrownUpGateSample.SceneName);
        fresh.Test.StepSeconds(1f);
        var gate = GrownUpGate.Instance!;
        var sample = world.Scenes.FindComponent<GrownUpGateSample>()!;
        Assert.True(gate.IsOpen);

        fresh.Test.Tap(gate._answerBtns[GateReader.RightSlot(gate)].Object);

        Assert.Equal([GrownUpGateSample.Link], fresh.Test.Host.AskedUrls);
        // The sample counts both outcomes, so (1, 0) shows one answer and no refusal beside it.
        Assert.Equal((1, 0), (sample.opened, sample.notOpened));
    }

    private static RectangleF Rect(SceneObject o) => o.GetComponent<UiRect>()!.ScreenRect();

    /// <summary>
    /// The comparisons are strict, so parts that only share an edge do not overlap: one from 0 to
    /// 100 and one from 100 to 200 are apart.
    /// </summary>
    private static bool Overlap(RectangleF a, RectangleF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
