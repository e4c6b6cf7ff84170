using System.Numerics;
using Engine.Platform;

namespace Engine.Raylib;

/// <summary>Outlines and names of screen rectangles, for looking at layout; costs nothing while hidden.</summary>
public sealed class DebugOverlay
{
    private const float Thickness = 2f;
    private const float LabelSize = 16f;

    private static readonly Color Outline = new(1f, 0.15f, 0.75f);
    private static readonly Color Label = new(1f, 1f, 0.3f);
    private static readonly Color LabelBacking = new(0f, 0f, 0f, 0.6f);

    private readonly IGraphicsBackend _graphics;

    public DebugOverlay(IGraphicsBackend graphics)
    {
        ArgumentNullException.ThrowIfNull(graphics);
        _graphics = graphics;
    }

    public bool Visible { get; set; }

    /// <summary>Draws each box as an outline with its name inside the top-left corner, in screen pixels.</summary>
    public void Draw(IReadOnlyList<(RectangleF Rect, string Name)> boxes)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        if (!Visible) return;
        // Indexing, not foreach: an interface enumerator would be garbage every frame.
        for (var i = 0; i < boxes.Count; i++)
        {
            var (r, name) = boxes[i];
            Bar(r.X, r.Y, r.Width, Thickness);
            Bar(r.X, r.Y + r.Height - Thickness, r.Width, Thickness);
            Bar(r.X, r.Y, Thickness, r.Height);
            Bar(r.X + r.Width - Thickness, r.Y, Thickness, r.Height);
            if (string.IsNullOrEmpty(name)) continue;
            var at = new Vector2(r.X + 2 * Thickness, r.Y + 2 * Thickness);
            var size = _graphics.MeasureText(default, name, LabelSize);
            Bar(at.X - 1, at.Y - 1, size.X + 2, size.Y + 2, LabelBacking);
            _graphics.DrawText(default, name, at, LabelSize, 0f, Label);
        }
    }

    private void Bar(float x, float y, float w, float h, Color? colour = null) =>
        _graphics.DrawQuad(default,
            new Quad(new Vector2(x, y), new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w, y)),
            new Vector4(0, 0, 1, 1), colour ?? Outline);
}
