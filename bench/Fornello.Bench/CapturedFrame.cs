using System.Numerics;
using Engine.Platform;

namespace Fornello.Bench;

/// <summary>
/// One engine frame as the backend saw it: the clear colour and every quad, text and clip change in order, with
/// where each texture and font was loaded from, so the bare side can load the same ones and replay the frame.
/// </summary>
internal sealed class CapturedFrame(IReadOnlyDictionary<int, TextureSource> textures, IReadOnlyDictionary<int, FontSource> fonts)
{
    private readonly List<CapturedCall> _calls = [];

    public Color Clear { get; private set; }

    public IReadOnlyList<CapturedCall> Calls => _calls;

    public int Quads { get; private set; }

    public int Texts { get; private set; }

    /// <summary>The source of an engine texture id, or none for a flat-coloured quad.</summary>
    public TextureSource? TextureOf(TextureId id) => textures.TryGetValue(id.Value, out var s) ? s : null;

    /// <summary>The source of an engine font id, or none for raylib's built-in font.</summary>
    public FontSource? FontOf(FontId id) => fonts.TryGetValue(id.Value, out var s) ? s : null;

    internal void Begin(Color clear)
    {
        _calls.Clear();
        Quads = Texts = 0;
        Clear = clear;
    }

    internal void AddQuad(TextureId texture, in Quad corners, Vector4 uv, Color tint)
    {
        Quads++;
        _calls.Add(new CapturedCall(CallKind.Quad, texture.Value, corners, uv, tint, null, 0f, 0f, null));
    }

    internal void AddText(FontId font, ReadOnlySpan<char> text, Vector2 topLeft, float sizePx, float rotationDegrees, Color tint)
    {
        if (text.IsEmpty) return;
        Texts++;
        _calls.Add(new CapturedCall(CallKind.Text, font.Value, new Quad(topLeft, topLeft, topLeft, topLeft), default, tint, text.ToString(), sizePx, rotationDegrees, null));
    }

    internal void AddClip(RectangleF? screenRect) =>
        _calls.Add(new CapturedCall(CallKind.Clip, 0, default, default, default, null, 0f, 0f, screenRect));
}

internal enum CallKind { Quad, Text, Clip }

/// <summary>One backend call; <see cref="Resource"/> is the engine's texture or font id.</summary>
internal readonly record struct CapturedCall(
    CallKind Kind, int Resource, Quad Corners, Vector4 Uv, Color Tint, string? Text, float SizePx, float RotationDegrees, RectangleF? ClipRect);
