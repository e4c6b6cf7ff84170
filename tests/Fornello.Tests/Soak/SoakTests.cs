/*
 * Plays the shop through thirty game days in a single test and checks error lines, verdicts and
 * managed memory. The loop serves one customer after another until the record's dayPlayed reaches
 * the limit, and after each one it counts and prints the error lines and then empties the log.
 * Memory is measured once when day 5 is first seen and again after the loop. The growth of the
 * managed heap is asserted, while the working set is only printed.
 */
using System.Diagnostics;
using Engine.Diagnostics;
using Fornello.Tests.ShopFloor.Sell;
using Xunit.Abstractions;

namespace Fornello.Tests.Soak;

public sealed class SoakTests(ITestOutputHelper output) : IDisposable
{
    private const int Days = 30;

    private readonly ShopDriver shop = new();

    public void Dispose() => shop.Dispose();

    [Fact]
    public void Thirty_days_are_played_without_an_error_line_and_memory_stays_flat_from_day_5()
    {
        var clock = Stopwatch.StartNew();
        shop.PressPlay();
        int errors = 0;
        long managedAtDay5 = 0, processAtDay5 = 0;
        int served = 0;
        while (shop.Record.dayPlayed < Days)
        {
            // The zero check keeps this to one measurement, as dayPlayed can stay at 5 over
            // several customers.
            if (shop.Record.dayPlayed == 5 && managedAtDay5 == 0)
                (managedAtDay5, processAtDay5) = Measure();
            // Every fourth pizza goes out wrong, so both verdicts keep being paid.
            shop.ServeCustomer(right: served % 4 != 3);
            served++;
            // Counting has to come before the Clear below, and the Clear keeps an error from being
            // counted again with the next customer.
            errors += shop.Test.LogSink.Count(LogLevel.Error);
            foreach (var line in shop.Test.LogSink.Lines)
                if (line.Level == LogLevel.Error) output.WriteLine(line.Message);
            // The test's own log copy would grow for ever.
            shop.Test.LogSink.Clear();
        }
        var (managedAtEnd, processAtEnd) = Measure();
        output.WriteLine($"{served} customers, {shop.World.Time.Time / 60f:0} min of game time in {clock.Elapsed.TotalSeconds:0} s");
        output.WriteLine($"managed heap: day 5 {managedAtDay5 / 1024} KiB, day {Days} {managedAtEnd / 1024} KiB");
        output.WriteLine($"process working set: day 5 {processAtDay5 / (1024 * 1024)} MiB, day {Days} {processAtEnd / (1024 * 1024)} MiB");

        Assert.Equal(0, errors);
        Assert.Equal(Days, shop.Record.dayPlayed);
        // Customers 0, 1 and 2 are served right and customer 3 wrong, so both verdicts appear once
        // four have been served.
        Assert.True(shop.Verdicts.Count == served && shop.Verdicts.Contains(false) && shop.Verdicts.Contains(true));
        // Flat: a leak of one object tree per customer (over 140 customers) would show as several megabytes.
        Assert.InRange(managedAtEnd - managedAtDay5, long.MinValue, 2L * 1024 * 1024);
    }

    private static (long Managed, long Process) Measure()
    {
        // The second collection frees objects that the first one only handed to their finalizers.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(forceFullCollection: true), process.WorkingSet64);
    }
}
