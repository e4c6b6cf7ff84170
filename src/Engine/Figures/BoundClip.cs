/*
 * Turns a clip as read from data into flat arrays that can be played without looking up names.
 * Bind replaces each part name with its index in the given list, and Add splits the keys into one
 * channel per part and value. Figure uses those indexes for its own per-part arrays, so a bound
 * clip fits only the part list it was bound against and must be bound again when that changes.
 */
namespace Engine.Figures;

/// <summary>A clip whose part names are resolved to a figure's parts once, so playing it looks nothing up.</summary>
internal sealed class BoundClip
{
    private BoundClip(string name, float length, bool smooth, FigureChannel[] channels, float[] eventTimes, string[] eventNames)
    {
        Name = name;
        Length = length;
        Smooth = smooth;
        Channels = channels;
        EventTimes = eventTimes;
        EventNames = eventNames;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Smooth { get; }

    public FigureChannel[] Channels { get; }

    /// <summary>Event times ascending, clamped to the clip.</summary>
    public float[] EventTimes { get; }

    public string[] EventNames { get; }

    /// <summary>Resolves a clip against the part names; keys of unknown parts are reported and left out.</summary>
    public static BoundClip Bind(FigureClip clip, IReadOnlyList<string> partNames, Action<string> report)
    {
        // A negative length becomes 0, which also keeps the Math.Clamp below from throwing on a
        // maximum under its minimum.
        float length = MathF.Max(0f, clip.length);
        var channels = new List<FigureChannel>();
        foreach (var (partName, keys) in clip.parts ?? new Dictionary<string, List<FigureKey>>())
        {
            int part = IndexOf(partNames, partName);
            if (part < 0)
            {
                report("Figure clip \"" + clip.name + "\" keys a part the figure lacks: " + partName);
                continue;
            }
            // Sampling needs ascending times; the sort is stable, so keys sharing a time stay in
            // data order.
            var sorted = (keys ?? new List<FigureKey>()).Where(k => k != null).OrderBy(k => k.t).ToList();
            Add(channels, part, FigureChannel.Kind.X, sorted, k => k.x);
            Add(channels, part, FigureChannel.Kind.Y, sorted, k => k.y);
            Add(channels, part, FigureChannel.Kind.Turn, sorted, k => k.turn);
            Add(channels, part, FigureChannel.Kind.ScaleX, sorted, k => k.sx);
            Add(channels, part, FigureChannel.Kind.ScaleY, sorted, k => k.sy);
        }
        var events = (clip.events ?? new List<FigureEvent>())
            .Where(e => e != null && !string.IsNullOrEmpty(e.name))
            .OrderBy(e => e.t)
            .ToList();
        bool smooth = string.Equals(clip.curve, "smooth", StringComparison.OrdinalIgnoreCase);
        // Clamping after the sort keeps the order: in a 2 second clip an event at 2.5 fires at 2.
        return new BoundClip(clip.name, length, smooth, channels.ToArray(),
            events.Select(e => Math.Clamp(e.t, 0f, length)).ToArray(), events.Select(e => e.name).ToArray());
    }

    private static void Add(List<FigureChannel> channels, int part, FigureChannel.Kind kind, List<FigureKey> keys, Func<FigureKey, float?> pick)
    {
        var keyed = keys.Where(k => pick(k).HasValue).ToList();
        // Sample reads the first key unchecked, so an empty channel must not exist; the pose then
        // keeps its default offset 0 or scale 1.
        if (keyed.Count == 0) return;
        channels.Add(new FigureChannel(part, kind, keyed.Select(k => k.t).ToArray(), keyed.Select(k => pick(k)!.Value).ToArray()));
    }

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
