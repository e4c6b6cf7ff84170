/*
 * Checks the coin label that counts up to a new total, and the sparkles that go with it. The
 * constructor puts a CurrencyInfo on a text label with the record at 0, and Change then plays the
 * part of a landing coin. Tests step frame by frame and read the label to see when it is written,
 * that it never runs backwards and that counting allocates no memory. The record and the event bus
 * are shared through FloorRig, so each test starts by building its own rig.
 */
using System.Numerics;
using Engine.Drawing;

namespace Fornello.Tests.ShopFloor.Coins;

public sealed class CurrencyInfoTests : IDisposable
{
    private readonly FloorRig rig = new();
    private readonly CurrencyInfo display;
    private readonly Text label;

    public CurrencyInfoTests()
    {
        // Set before the component is added, because the display takes its first number from the
        // record when it is enabled.
        FloorRig.Record.coin = 0;
        label = UiKit.Label(rig.Canvas, "Coins", "", 60f, UiKit.Cocoa, UiKit.Centre, Vector2.Zero, new Vector2(300f, 100f));
        display = label.Object.AddComponent<CurrencyInfo>();
        display.valueText = label;
        rig.Test.Step();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Stores the total before announcing it, so that a listener reading the record sees the same
    /// number as the event carries.
    /// </summary>
    private void Change(int total)
    {
        FloorRig.Record.coin = total;
        FloorRig.Bus.Dispatch(new EventKey.OnStarChange(total));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    public void Totals_from_minus_one_to_one_are_written_at_once(int total)
    {
        Change(total);
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Value);
        Assert.Equal(total, display.lastValue);
    }

    [Fact]
    public void A_larger_total_counts_up_over_a_third_of_a_second_even_when_already_shown()
    {
        Assert.True(display.hasAssign);
        Change(6);
        // The count begins with the next frame, so right after the event the old number still
        // stands.
        Assert.Equal("0", label.Value);
        var seen = new List<int>();
        // Eighteen frames of 1/60 second are 0.3 seconds, by which time the label must have
        // reached 6.
        for (int i = 0; i < 18; i++)
        {
            rig.Test.Step();
            seen.Add(int.Parse(label.Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(seen.Order(), seen);
        Assert.Contains(seen, v => v is > 0 and < 6);
        Assert.Equal(6, seen[^1]);
        Assert.Equal(6, display.lastValue);

        // Announcing the number already shown must not restart the count from a lower one, so the
        // label reads 6 at once and still does after the count's time.
        Change(6);
        Assert.Equal("6", label.Value);
        rig.StepSeconds(0.35f);
        Assert.Equal("6", label.Value);
    }

    [Fact]
    public void Counting_up_shows_a_new_number_every_frame_without_garbage()
    {
        // Over about 18 frames 900 moves by some 50 a frame, so ten frames give ten different
        // texts and the count is still short of its end. The two frames before measuring keep
        // first-time costs out.
        Change(900);
        rig.Test.Step(2);
        var seen = new HashSet<string>();
        long allocated = 0;
        for (int i = 0; i < 10; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Test.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            seen.Add(label.Value);
        }

        Assert.Equal(0, allocated);
        Assert.Equal(10, seen.Count);
        Assert.DoesNotContain("900", seen);
    }

    [Fact]
    public void Coins_landing_faster_than_a_count_never_move_the_label_back_and_cost_nothing()
    {
        // Two digits from the start, so the label's buffer has its size before measuring.
        Change(10);
        rig.StepSeconds(0.5f);
        var seen = new List<int>();
        long allocated = 0;
        // A new total comes every three frames, 0.05 seconds, so each count is cut short by the
        // next. The label must go on from where it is, as starting over would move it back.
        for (int total = 11; total <= 30; total++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Change(total);
            rig.Test.Step(3);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Parsing and storing happen after the measurement, so the test's own memory use is
            // not counted.
            seen.Add(int.Parse(label.Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        rig.StepSeconds(0.35f);

        Assert.Equal(seen.Order(), seen);
        Assert.True(seen[^1] < 30, "the count should still be running when the last coin lands");
        Assert.Equal("30", label.Value);
        Assert.Equal(30, display.lastValue);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_hidden_display_misses_changes_and_shows_the_total_again_when_shown()
    {
        label.Object.SetActive(false);
        Change(9);
        Assert.Equal(0, display.changedValue);
        // Changed without an event and different from the missed 9, so showing 12 proves that the
        // label reads the record when enabled.
        FloorRig.Record.coin = 12;
        label.Object.SetActive(true);
        Assert.Equal("12", label.Value);
        Assert.Equal(12, display.lastValue);
    }

    [Fact]
    public void The_sparkles_play_one_of_their_bursts_on_each_coin_effect()
    {
        var effects = CoinEffectsBuilder.Build(rig.Canvas, Vector2.Zero);
        rig.Test.Step();
        FloorRig.Bus.Dispatch(new EventKey.EffectStar(Vector3.Zero));
        Assert.Single(effects.effectList, b => b.IsPlaying);
        Assert.All(effects.effectList, b => Assert.NotNull(b.Sprite));
    }
}
