namespace Engine.Figures;

/// <summary>
/// The clips of a figure as stored in a JSON asset: each clip keys the offset, turn and scale of named parts over
/// time and may carry named events. Parts a clip does not key rest in their built pose while it plays.
/// </summary>
public sealed class FigureData
{
    public List<FigureClip> clips = new();
}

/// <summary>One named clip.</summary>
public sealed class FigureClip
{
    public string name = "";

    /// <summary>Seconds of one pass.</summary>
    public float length;

    /// <summary>How keys are joined: "linear" (default) or "smooth" (eased in and out at every key).</summary>
    public string curve = "linear";

    /// <summary>Keys per part name, in any order of time.</summary>
    public Dictionary<string, List<FigureKey>> parts = new(StringComparer.Ordinal);

    public List<FigureEvent> events = new();
}

/// <summary>
/// A key at time <see cref="t"/>. Each value is a channel of its own: a key that leaves one out does not key that
/// channel. Offsets are in the part's parent units, turns in degrees (counter-clockwise), scales multiply the
/// built scale.
/// </summary>
public sealed class FigureKey
{
    public float t;
    public float? x;
    public float? y;
    public float? turn;
    public float? sx;
    public float? sy;
}

/// <summary>A named moment of a clip.</summary>
public sealed class FigureEvent
{
    public float t;
    public string name = "";
}
