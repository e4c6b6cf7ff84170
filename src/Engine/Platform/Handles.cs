namespace Engine.Platform;

/// <summary>A texture held by the graphics backend; 0 means none.</summary>
public readonly record struct TextureId(int Value)
{
    public bool IsValid => Value > 0;
}

/// <summary>A font held by the graphics backend; 0 means none.</summary>
public readonly record struct FontId(int Value)
{
    public bool IsValid => Value > 0;
}

/// <summary>A clip held by the audio backend; 0 means none (for example, no audio device).</summary>
public readonly record struct ClipId(int Value)
{
    public bool IsValid => Value > 0;
}

/// <summary>One playing instance of a clip; 0 means nothing plays.</summary>
public readonly record struct VoiceId(int Value)
{
    public bool IsValid => Value > 0;
}
