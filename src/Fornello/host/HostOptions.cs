/*
 * Turns the argument list into an immutable record of start-up choices, or into a reason for
 * refusing it. TryParse walks the list once, left to right, starting from the defaults and
 * swapping in a changed copy as options are accepted; the first bad argument ends the walk. A
 * window size goes on to TryParseSize, which checks its form and then its range. After a failure
 * the record still holds what was accepted before the bad argument, so it counts only when the
 * result is true.
 */
using System.Globalization;
using AdsSdk;

/// <summary>The desktop host's command line: data folder, window size, the inspector file, a sample screen and the simulated ad network's fill.</summary>
internal sealed record HostOptions
{
    /// <summary>
    /// Written out by hand, so a word added to a check in TryParse must be added here too.
    /// </summary>
    public const string Usage = "usage: Fornello [--data-dir DIR] [--window WxH] [--inspect FILE] [--scene kitchen] [--sample tutorial|reward-popup|grown-up-gate|kiv-inter|kiv-video] [--ads-sim fill|nofill|fail]";

    public const int MinWidth = 640;
    public const int MinHeight = 360;
    /// <summary>
    /// Upper bound for width and height alike, itself allowed.
    /// </summary>
    private const int MaxSide = 16384;

    public string? DataDirectory { get; init; }

    public int Width { get; init; } = 1600;

    public int Height { get; init; } = 900;

    public string? InspectFile { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>The sample screen to open instead of the game, or null.</summary>
    public string? Sample { get; init; }

    /// <summary>How the simulated ad network fills every format in this run, or null for its settings asset's fills.</summary>
    public AdFill? AdsFill { get; init; }

    /// <summary>A scene to open directly instead of the game's start ("kitchen"), or null.</summary>
    public string? Scene { get; init; }

    /// <summary>Reads the arguments; on a bad one gives false and a one-line reason.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new HostOptions();
        error = string.Empty;
        // Names compare by exact case: "--Window" is an unknown option.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "-h" or "--help")
            {
                // Help takes no value and does not end the walk, so a bad argument after it still
                // fails the parse. It also skips the duplicate check and may be repeated.
                options = options with { ShowHelp = true };
                continue;
            }
            if (name is not ("--data-dir" or "--window" or "--inspect" or "--scene" or "--sample" or "--ads-sim"))
            {
                error = "unknown option \"" + name + "\"";
                return false;
            }
            if (!seen.Add(name))
            {
                error = name + " given twice";
                return false;
            }
            // Another option is not swallowed as a value: "--data-dir --window" fails here. Only a
            // double dash is refused, so "--data-dir -h" takes "-h" as the folder.
            if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = name + " needs a value";
                return false;
            }
            // Steps past the value, so the loop's own increment lands on the next option.
            var value = args[++i];
            switch (name)
            {
                case "--data-dir":
                    options = options with { DataDirectory = value };
                    break;
                case "--inspect":
                    options = options with { InspectFile = value };
                    break;
                case "--sample":
                    if (value is not (TutorialSample.Option or RewardPopupSample.Option or GrownUpGateSample.Option or KivAdsSample.InterOption
                        or KivAdsSample.VideoOption))
                    {
                        error = "--sample knows only \"" + TutorialSample.Option + "\", \"" + RewardPopupSample.Option + "\", \""
                            + GrownUpGateSample.Option + "\", \"" + KivAdsSample.InterOption + "\" and \"" + KivAdsSample.VideoOption
                            + "\", not \"" + value + "\"";
                        return false;
                    }
                    options = options with { Sample = value };
                    break;
                case "--ads-sim":
                    if (!AdFillWords.TryParse(value, out var fill))
                    {
                        error = "--ads-sim knows only \"fill\", \"nofill\" and \"fail\", not \"" + value + "\"";
                        return false;
                    }
                    options = options with { AdsFill = fill };
                    break;
                case "--scene":
                    if (value != "kitchen")
                    {
                        error = "--scene knows only \"kitchen\", not \"" + value + "\"";
                        return false;
                    }
                    options = options with { Scene = value };
                    break;
                default:
                    // Only "--window" gets here, because the name check above let through no other
                    // name without a case. A new option needs both its name there and a case here,
                    // or its value is read as a size.
                    if (!TryParseSize(value, out var width, out var height, out error))
                        return false;
                    options = options with { Width = width, Height = height };
                    break;
            }
        }
        return true;
    }

    private static bool TryParseSize(string text, out int width, out int height, out string error)
    {
        // Both are set first because the test below can stop before it parses either number.
        width = height = 0;
        var parts = text.Split('x', 'X');
        // NumberStyles.None takes digits only, so signs, spaces and numbers too big for an int
        // fail. "1600X900" passes; "1600", "x900" and "1x2x3" do not.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            error = "--window wants WIDTHxHEIGHT in pixels, like 1600x900, not \"" + text + "\"";
            return false;
        }
        // The limits themselves pass: 640x360 is accepted, 639x360 is not.
        if (width < MinWidth || height < MinHeight || width > MaxSide || height > MaxSide)
        {
            error = string.Create(CultureInfo.InvariantCulture,
                $"--window {text} is out of range: at least {MinWidth}x{MinHeight}, at most {MaxSide}x{MaxSide}");
            return false;
        }
        error = string.Empty;
        return true;
    }
}
