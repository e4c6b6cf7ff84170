using System.Numerics;

namespace Fornello.Bench;

using Raylib_cs;

/// <summary>
/// Raylib calls for the bare side, with draw calls counted by the backend's rule: a new call whenever the texture
/// or the kind of primitive (quad or text) changes, so the two columns of the report compare like with like.
/// </summary>
internal sealed unsafe class BareBatch
{
    private bool _open;
    private uint _texture;
    private bool _text;
    private int _calls;

    public int DrawCallsLastFrame { get; private set; }

    public void Begin(Color clear)
    {
        Rlgl.LoadIdentity();
        // As the engine's backend: mirrored and turned quads show their back.
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(clear);
        _calls = 0;
        _open = false;
    }

    /// <summary>Corners top-left, bottom-left, bottom-right, top-right; uv is (x, y, width, height) in 0..1.</summary>
    public void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector4 uv, Color tint)
    {
        Use(texture, text: false);
        float u0 = uv.X, v0 = uv.Y, u1 = uv.X + uv.Z, v1 = uv.Y + uv.W;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Draws zero-terminated UTF-8 text prepared once, so the bare side marshals nothing per frame.</summary>
    public void Text(Font font, sbyte* utf8, Vector2 topLeft, float sizePx, Color tint, float rotationDegrees = 0f, float spacing = 0f)
    {
        Use(font.Texture.Id, text: true);
        Raylib.DrawTextPro(font, utf8, topLeft, Vector2.Zero, rotationDegrees, sizePx, spacing, tint);
    }

    /// <summary>Restricts drawing to a screen rectangle (pixels, y down) the way the engine's backend does; null lifts it.</summary>
    public void Clip(float x, float y, float width, float height, bool on, int screenHeight)
    {
        if (_open) _calls++;
        _open = false;
        Rlgl.DrawRenderBatchActive();
        if (!on)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        int w = Math.Max(0, (int)MathF.Ceiling(x + width) - x0), h = Math.Max(0, (int)MathF.Ceiling(y + height) - y0);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, screenHeight - (y0 + h), w, h);
    }

    public void End()
    {
        if (_open) _calls++;
        _open = false;
        DrawCallsLastFrame = _calls;
    }

    private void Use(uint texture, bool text)
    {
        if (_open && texture == _texture && text == _text) return;
        if (_open) _calls++;
        _open = true;
        _texture = texture;
        _text = text;
    }
}
