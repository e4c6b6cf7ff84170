/*
 * Turns the benchmark's command line into a settings record. Parsing starts from the defaults and,
 * for each recognised option with a usable value, swaps the record for a copy with that value
 * changed, so a repeated option keeps its last value. The first argument that fits no case ends
 * parsing with two lines on the error writer and a null result.
 */
using System.Globalization;

namespace Fornello.Bench;

/// <summary>Command line of the benchmark.</summary>
internal sealed record BenchOptions
{
    public int Frames { get; init; } = 1000;
    public string Scene { get; init; } = "sprites";
    public int Width { get; init; } = 1600;
    public int Height { get; init; } = 900;

    /// <summary>Measured frames per block; the two ways alternate block by block so slow drift hits both.</summary>
    public int BlockFrames { get; init; } = 100;

    /// <summary>Folder for one picture of each way of drawing, to check they show the same; null for none.</summary>
    public string? ScreenshotDirectory { get; init; }

    public static BenchOptions? Parse(string[] args, TextWriter error)
    {
        var options = new BenchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            // Null when the option comes last; the case guards then fail, so a trailing --frames
            // ends in the default case just like an unknown word.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--frames" when TryPositive(value, out var n):
                    options = options with { Frames = n };
                    // Steps over the value just used; otherwise the next pass would take it for an
                    // option and reject it.
                    i++;
                    break;
                case "--block" when TryPositive(value, out var b):
                    options = options with { BlockFrames = b };
                    i++;
                    break;
                case "--scene" when !string.IsNullOrWhiteSpace(value):
                    options = options with { Scene = value };
                    i++;
                    break;
                case "--screenshots" when !string.IsNullOrWhiteSpace(value):
                    options = options with { ScreenshotDirectory = value };
                    i++;
                    break;
                case "--window" when TrySize(value, out var w, out var h):
                    options = options with { Width = w, Height = h };
                    i++;
                    break;
                default:
                    error.WriteLine($"Unknown or incomplete argument: {args[i]}");
                    error.WriteLine("Usage: Fornello.Bench [--frames N] [--block N] [--scene NAME] [--window WxH] [--screenshots DIR]");
                    return null;
            }
        }
        return options;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", " 5" and "1,000" fail, as do 0, a null text
    /// and numbers too large for int.
    /// </summary>
    private static bool TryPositive(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    private static bool TrySize(string? text, out int width, out int height)
    {
        // Set first because the && chain below can stop before either out value is assigned.
        // "1600x900" gives 1600 and 900; "1600" and "1600X900" stay in one part and fail.
        width = height = 0;
        var parts = text?.Split('x');
        return parts is { Length: 2 } && TryPositive(parts[0], out width) && TryPositive(parts[1], out height);
    }
}
