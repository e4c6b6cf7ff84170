using System.Text.Json;
using Engine.Core;
using Engine.Input;
using Engine.Inspection;

/// <summary>
/// The inspector's picture of the running scene as one JSON document: frame, time, window size, the last frame's
/// draw calls and every
/// object active in the hierarchy that draws, handles the pointer or is referenced by a component's field; the objects
/// a press can reach carry their hit runs in window pixels.
/// </summary>
internal static class InspectorDocument
{
    /// <summary>The objects worth showing, with the fields that reference each.</summary>
    public static List<(InspectorEntry Entry, List<string>? Refs)> Collect(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var refs = SceneReferences.Collect(world);
        var entries = Inspector.Collect(world, refs.ContainsKey);
        var result = new List<(InspectorEntry, List<string>?)>(entries.Count);
        foreach (var entry in entries)
            result.Add((entry, refs.GetValueOrDefault(entry.Object)));
        return result;
    }

    public static void Write(World world, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(stream);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("frame", world.Time.FrameCount);
        json.WriteNumber("time", Math.Round(world.Time.RealTime, 3));
        json.WriteNumber("gameTime", Math.Round(world.Time.Time, 3));
        json.WriteStartArray("window");
        json.WriteNumberValue(world.Screen.Width);
        json.WriteNumberValue(world.Screen.Height);
        json.WriteEndArray();
        json.WriteNumber("drawCalls", world.Graphics.DrawCallsLastFrame);
        var hits = new Dictionary<SceneObject, Engine.Input.HitSpan>();
        foreach (var span in world.Pointer.MeasureHitSpans()) hits[span.Target] = span;
        json.WriteStartArray("objects");
        foreach (var (entry, refs) in Collect(world))
        {
            json.WriteStartObject();
            json.WriteString("path", entry.Path);
            json.WriteStartArray("components");
            foreach (var type in entry.ComponentTypes)
                json.WriteStringValue(type);
            json.WriteEndArray();
            json.WriteStartArray("rect");
            var r = entry.ScreenRect;
            json.WriteNumberValue(Math.Round(r.X, 1));
            json.WriteNumberValue(Math.Round(r.Y, 1));
            json.WriteNumberValue(Math.Round(r.Width, 1));
            json.WriteNumberValue(Math.Round(r.Height, 1));
            json.WriteEndArray();
            json.WriteStartArray("refs");
            if (refs != null)
                foreach (var name in refs)
                    json.WriteStringValue(name);
            json.WriteEndArray();
            // How big the object is to a finger, for one that a press can reach.
            if (hits.TryGetValue(entry.Object, out var hit))
            {
                json.WriteStartArray("hit");
                json.WriteNumberValue(hit.Width);
                json.WriteNumberValue(hit.Height);
                json.WriteEndArray();
            }
            // A label's words let a driving script read counters and totals off the screen.
            if (entry.Object.GetComponent<Engine.Drawing.Text>() is { } text)
                json.WriteString("text", text.Value);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }
}
