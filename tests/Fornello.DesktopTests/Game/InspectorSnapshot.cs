using System.Text.Json;

namespace Fornello.DesktopTests.Game;

/// <summary>One document of the game's inspector file: the frame and the listed objects with their screen rects.</summary>
internal sealed record InspectorSnapshot(long Frame, IReadOnlyList<InspectedObject> Objects)
{
    /// <summary>Reads the file; null while it does not exist or cannot be parsed.</summary>
    public static InspectorSnapshot? TryRead(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            var objects = root.GetProperty("objects").EnumerateArray().Select(o =>
            {
                var r = o.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
                var components = o.GetProperty("components").EnumerateArray().Select(c => c.GetString() ?? "").ToArray();
                var text = o.TryGetProperty("text", out var words) ? words.GetString() : null;
                return new InspectedObject(o.GetProperty("path").GetString() ?? "", components, r[0], r[1], r[2], r[3], text);
            }).ToList();
            return new InspectorSnapshot(root.GetProperty("frame").GetInt64(), objects);
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The title screen's play button: a listed button on a path named like "play", with a size.</summary>
    public InspectedObject? PlayButton => Objects.FirstOrDefault(o =>
        o.Path.Contains("play", StringComparison.OrdinalIgnoreCase)
        && o.Components.Any(c => c.Contains("Button", StringComparison.Ordinal))
        && o.Width > 0 && o.Height > 0);

    /// <summary>The first object whose path ends with <paramref name="suffix"/>, or null.</summary>
    public InspectedObject? Find(string suffix) => Objects.FirstOrDefault(o => o.Path.EndsWith(suffix, StringComparison.Ordinal));

    public string Describe() => $"frame {Frame}: " + string.Join(", ", Objects.Select(o => o.Path));
}

/// <summary>An object of the inspector document; the rect is in window pixels, y down; the text is a label's words.</summary>
internal sealed record InspectedObject(string Path, IReadOnlyList<string> Components, float X, float Y, float Width, float Height, string? Text = null)
{
    public (float X, float Y) Centre => (X + Width / 2, Y + Height / 2);

    public string Name => Path[(Path.LastIndexOf('/') + 1)..];
}
