using System.Numerics;
using Engine.Platform;

namespace Engine.Core;

/// <summary>
/// The world's orthographic camera. It shows 2 × <see cref="OrthographicSize"/> world units of height for any
/// window size; the width follows the aspect ratio. Screen coordinates are window pixels, top-left origin, y down.
/// </summary>
public sealed class Camera
{
    public const float DefaultOrthographicSize = 5.4f;

    private readonly Screen _screen;

    internal Camera(Screen screen) => _screen = screen;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = DefaultOrthographicSize;

    /// <summary>World point at the centre of the screen.</summary>
    public Vector2 Position { get; set; }

    public float Aspect => _screen.Aspect;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => _screen.Height / (2f * OrthographicSize);

    /// <summary>Visible world rectangle (x, y of the bottom-left corner).</summary>
    public RectangleF WorldBounds
    {
        get
        {
            float h = 2f * OrthographicSize, w = h * Aspect;
            return new RectangleF(Position.X - w / 2f, Position.Y - h / 2f, w, h);
        }
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        float ppu = PixelsPerUnit;
        return new Vector2(
            _screen.Width * 0.5f + (world.X - Position.X) * ppu,
            _screen.Height * 0.5f - (world.Y - Position.Y) * ppu);
    }

    /// <summary>World point under a screen point, at z = 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        float ppu = PixelsPerUnit;
        return new Vector3(
            Position.X + (screen.X - _screen.Width * 0.5f) / ppu,
            Position.Y - (screen.Y - _screen.Height * 0.5f) / ppu,
            0f);
    }
}
