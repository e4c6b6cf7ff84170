using Engine.Platform;

/// <summary>
/// How one figure looks: its head, coat and sleeve pictures, the colour of its legs, its size and its clip file.
/// Every figure shares one rig of parts, so the clip files key the same part names.
/// </summary>
public sealed record FigureLook(string Name, string Head, string Body, string Arm, Color Legs, float Scale, string Clips)
{
    /// <summary>Size of the head picture against the usual one; a head picture with shoulders is drawn bigger.</summary>
    public float HeadScale { get; init; } = 1f;

    /// <summary>How far the head sits below the usual neck point, canvas units.</summary>
    public float HeadDrop { get; init; }

    /// <summary>Where the head picture's eyes, brows and mouth are, for the faces worn over it; none without.</summary>
    public FigureFace? Face { get; init; }
}
