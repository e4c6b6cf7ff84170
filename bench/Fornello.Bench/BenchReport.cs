/*
 * Writes the benchmark's result as a Markdown table with one row per way of drawing, followed by a
 * verdict on the ratio of the medians and one on engine allocations. It only reads the two sample
 * sets, so both should be filled before the call.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Fornello.Bench;

/// <summary>The result table, in Markdown so it can go into the README as it is.</summary>
internal static class BenchReport
{
    public static void Write(TextWriter output, BenchScene scene, BenchOptions options, FrameSamples engine, FrameSamples bare)
    {
        // Keeps a decimal point in the figures whatever the machine's locale.
        var c = CultureInfo.InvariantCulture;
        // With no samples a median is NaN, and so is the ratio; NaN <= limit is false, so the
        // verdict then reads OVER.
        double ratio = engine.Median / bare.Median;
        double limit = scene.RatioLimit;
        output.WriteLine(string.Create(c, $"Scene \"{scene.Name}\": {scene.Description}; window {options.Width}x{options.Height}, vsync off, no frame cap."));
        output.WriteLine(string.Create(c, $"{engine.Count} measured frames each, in alternating blocks of {options.BlockFrames}; {RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription}."));
        output.WriteLine();
        output.WriteLine("| way | median ms | p95 ms | median submit ms | bytes/frame | allocating frames | draw calls/frame | GC gen0/1/2 |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|---:|---|");
        foreach (var s in new[] { engine, bare })
        {
            output.WriteLine(string.Create(c, $"| {s.Name} | {s.Median:F3} | {s.P95:F3} | {s.SubmitMedian:F3} | {s.AllocatedBytesPerFrame:F1} | {s.AllocatingFrames} | {s.DrawCallsPerFrame:F1} | {s.Collections[0]}/{s.Collections[1]}/{s.Collections[2]} |"));
        }
        output.WriteLine();
        // The unrounded ratio is compared: 1.1504 against a limit of 1.15 prints as 1.150 and
        // still counts as OVER.
        output.WriteLine(string.Create(c, $"Median ratio engine/bare: {ratio:F3} (limit {limit:F2}): {(ratio <= limit ? "within" : "OVER")}."));
        output.WriteLine("Submit: the world's whole frame (updates, layout, drawing calls, flush) or the bare calls; the rest of a frame is the swap and raylib's loop.");
        output.WriteLine(engine.AllocatingFrames == 0 ? "Engine frames allocate nothing."
            : string.Create(c, $"Engine frames ALLOCATE: {engine.AllocatingFrames} of {engine.Count}, {engine.AllocatedBytesPerFrame:F1} bytes a frame on average."));
    }
}
