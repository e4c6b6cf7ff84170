using System.Numerics;

namespace Engine.Raylib;

// Inside the namespace, so that raylib's static class Raylib wins over this namespace's name.
using Raylib_cs;

/// <summary>
/// The texture of the window's size that <see cref="CoverCopy"/> keeps a cover in, with the framebuffer that draws
/// into it (colour only: a depth buffer would only cost memory).
/// </summary>
internal sealed class CoverTarget : IDisposable
{
    private uint _framebuffer, _texture;
    private int _width, _height;
    private Matrix4x4 _projection;

    public bool Held => _framebuffer != 0;

    /// <summary>Makes the texture the window's size, anew when the size changed; false when GL could not make it.</summary>
    public bool Ensure(int width, int height)
    {
        if (_framebuffer != 0 && _width == width && _height == height) return true;
        Free();
        if (width <= 0 || height <= 0) return false;
        unsafe { _texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1); }
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_texture == 0 || _framebuffer == 0)
        {
            Free();
            return false;
        }
        Rlgl.FramebufferAttach(_framebuffer, _texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_framebuffer))
        {
            Free();
            return false;
        }
        (_width, _height) = (width, height);
        return true;
    }

    /// <summary>Draws what follows into the texture, until <see cref="EndFill"/>.</summary>
    public void BeginFill()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        // Upside down against the window's projection, so that the texture's rows run as the window's do: software GL
        // then rasterises the cover exactly as on the window, and the copy shows the same pixels.
        _projection = Rlgl.GetMatrixProjection();
        var flipped = _projection;
        flipped.M21 = -flipped.M21;
        flipped.M22 = -flipped.M22;
        flipped.M23 = -flipped.M23;
        flipped.M24 = -flipped.M24;
        Rlgl.SetMatrixProjection(flipped);
    }

    public void EndFill()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.SetMatrixProjection(_projection);
    }

    /// <summary>Draws the texture over the whole window, texel for pixel, unblended; then the tinted shader is back.</summary>
    public void Draw(FillShaders shaders)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        shaders.UseTexel();
        Rlgl.SetTexture(_texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(0, _height);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(_width, _height);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(_width, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        shaders.UseTinted();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Gives the texture back (about 4 bytes a window pixel).</summary>
    public void Free()
    {
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        _texture = _framebuffer = 0;
        _width = _height = 0;
    }

    public void Dispose() => Free();
}
