/*
 * Turns one recorded frame into something that can be replayed cheaply many times. Load walks the
 * recorded calls once, resolves each engine texture or font id to a raylib resource, and stores
 * the result as a flat array of steps. Draw then walks that array in order through the batch, with
 * no lookups or loading. Load has to come after the recorded frame is complete and before Draw;
 * with no steps loaded, Draw only clears. Unload releases what Load created and empties the steps.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Fornello.Bench;

using Raylib_cs;

/// <summary>
/// Draws a captured engine frame straight through raylib: the same textures and fonts loaded from the same files
/// with the engine's filtering, the same quads in the same order through Rlgl, texts as UTF-8 made once.
/// </summary>
internal sealed unsafe class FrameReplay
{
    /// <summary>
    /// Code points 32 to 126 and 160 to 255, 191 in all; the control codes between them are left
    /// out.
    /// </summary>
    private static readonly int[] Latin1 = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];

    private readonly CapturedFrame _frame;
    /// <summary>
    /// Needed because the scissor counts from the bottom: at height 900, a clip at y 100 that is 50
    /// high starts at 900 - 150 = 750.
    /// </summary>
    private readonly int _screenHeight;
    private readonly Dictionary<int, Texture2D> _textures = [];
    private readonly Dictionary<int, Font> _fonts = [];
    private readonly List<nint> _texts = [];
    private Step[] _steps = [];

    public FrameReplay(CapturedFrame frame, int screenHeight)
    {
        _frame = frame;
        _screenHeight = screenHeight;
    }

    /// <summary>
    /// A recorded call with its ids already resolved. Utf8 points into native memory listed in
    /// _texts, so a step is valid only until Unload.
    /// </summary>
    private readonly struct Step(CapturedCall call, uint texture, Font font, nint utf8, float spacing)
    {
        public readonly CapturedCall Call = call;
        public readonly uint Texture = texture;
        public readonly Font Font = font;
        public readonly nint Utf8 = utf8;
        public readonly float Spacing = spacing;
    }

    /// <summary>Loads what the frame uses; the window must exist.</summary>
    public void Load()
    {
        var steps = new List<Step>(_frame.Calls.Count);
        foreach (var call in _frame.Calls)
        {
            switch (call.Kind)
            {
                case CallKind.Quad:
                    steps.Add(new Step(call, TextureFor(call.Resource), default, 0, 0f));
                    break;
                case CallKind.Text:
                    var (font, builtIn) = FontFor(call.Resource);
                    // Raylib's own font is spaced by a tenth of the size, as the engine's backend does.
                    steps.Add(new Step(call, font.Texture.Id, font, Utf8(call.Text!), builtIn ? call.SizePx / 10f : 0f));
                    break;
                default:
                    steps.Add(new Step(call, 0, default, 0, 0f));
                    break;
            }
        }
        _steps = [.. steps];
    }

    public void Draw(BareBatch batch)
    {
        var c = _frame.Clear;
        batch.Begin(new Color(c.R8, c.G8, c.B8, c.A8));
        // Tracks whether the latest clip call left a clip on, for the check after the loop.
        bool clipped = false;
        foreach (ref readonly var step in _steps.AsSpan())
        {
            ref readonly var call = ref step.Call;
            var t = call.Tint;
            var tint = new Color(t.R8, t.G8, t.B8, t.A8);
            switch (call.Kind)
            {
                case CallKind.Quad:
                    var q = call.Corners;
                    batch.Quad(step.Texture, q.TopLeft, q.BottomLeft, q.BottomRight, q.TopRight, call.Uv, tint);
                    break;
                case CallKind.Text:
                    batch.Text(step.Font, (sbyte*)step.Utf8, call.Corners.TopLeft, call.SizePx, tint, call.RotationDegrees, step.Spacing);
                    break;
                default:
                    // A null clip becomes an empty rectangle with the flag false, and the batch
                    // then ignores the rectangle and lifts the clip.
                    var r = call.ClipRect.GetValueOrDefault();
                    clipped = call.ClipRect.HasValue;
                    batch.Clip(r.X, r.Y, r.Width, r.Height, clipped, _screenHeight);
                    break;
            }
        }
        // Begin does not reset the scissor, so a clip left on would also cut the next frame's
        // clear and drawing.
        if (clipped) batch.Clip(0, 0, 0, 0, false, _screenHeight);
        batch.End();
    }

    public void Unload()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        foreach (var p in _texts) NativeMemory.Free((void*)p);
        _textures.Clear();
        _fonts.Clear();
        _texts.Clear();
        // The steps hold freed text pointers and unloaded ids by now, so they must not be drawn
        // again.
        _steps = [];
    }

    private uint TextureFor(int id)
    {
        // Keyed by engine id, so a texture shared by many quads is loaded once.
        if (_textures.TryGetValue(id, out var cached)) return cached.Id;
        // The default texture belongs to raylib and stays out of the cache, so Unload does not
        // release it.
        if (_frame.TextureOf(new Engine.Platform.TextureId(id)) is not { } source) return Rlgl.GetTextureIdDefault();
        var bytes = source.Encoded ?? File.ReadAllBytes(source.Path!);
        Image image;
        // Raylib picks its decoder from the extension, so the type is told from the leading bytes;
        // anything neither JPEG nor DDS is passed as PNG.
        fixed (byte* data = bytes)
        fixed (byte* type = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]) ? ".jpg\0"u8
                          : bytes.AsSpan().StartsWith("DDS "u8) ? ".dds\0"u8 : ".png\0"u8)
        {
            image = Raylib.LoadImageFromMemory((sbyte*)type, data, bytes.Length);
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture)) throw new InvalidOperationException($"The bare side could not load texture {id}.");
        // Sampled as the engine's backend samples it: with mip levels, trilinear, unless the atlas says the page needs none.
        if (source.Mipmaps && texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, source.Mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        // Stored last because the texture is a struct: the cached copy must include the mip count
        // set above.
        _textures[id] = texture;
        return texture.Id;
    }

    private (Font Font, bool BuiltIn) FontFor(int id)
    {
        if (_fonts.TryGetValue(id, out var cached)) return (cached, false);
        // Raylib's built-in font is likewise not cached, and the flag tells Load to add letter
        // spacing.
        if (_frame.FontOf(new Engine.Platform.FontId(id)) is not { } source) return (Raylib.GetFontDefault(), true);
        var font = Raylib.LoadFontEx(source.Path, source.RasterSize, Latin1, Latin1.Length);
        if (!Raylib.IsFontValid(font)) throw new InvalidOperationException($"The bare side could not load font {source.Path}.");
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        _fonts[id] = font;
        return (font, false);
    }

    private nint Utf8(string text)
    {
        // The drawing call reads up to a zero byte, so one is appended: "Più" takes 4 bytes plus
        // 1. Native memory keeps the address fixed between frames.
        var bytes = Encoding.UTF8.GetBytes(text + "\0");
        var p = (nint)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>((void*)p, bytes.Length));
        _texts.Add(p);
        return p;
    }
}
