using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;

namespace Engine.Drawing;

/// <summary>Base of everything drawn inside a canvas: a colour, an alpha, and whether it catches the pointer.</summary>
public abstract class Graphic : Component, IRaycastTarget
{
    private UiRect? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>When true the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Extra tint from a button state; multiplied in when drawing.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>The rectangle this graphic fills (added when missing).</summary>
    public UiRect Rect => _rect != null && _rect.IsAlive ? _rect : (_rect = Object.GetComponent<UiRect>() ?? Object.AddComponent<UiRect>());

    protected override void OnCreated() => _ = Rect;

    internal abstract void Draw(DrawContext context, float alpha);

    internal Color FinalColor(float alpha)
    {
        var c = Color;
        var t = StateTint;
        return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * alpha);
    }

    bool IRaycastTarget.HitTest(Vector2 screenPoint)
    {
        if (!RaycastTarget) return false;
        if (!DrawContext.ScreenToLocal(World.Camera, Transform, screenPoint, out var local)) return false;
        var r = Rect.LocalRect;
        if (local.X < r.X || local.X >= r.X + r.Width || local.Y < r.Y || local.Y >= r.Y + r.Height) return false;
        return HitLocal(local, r);
    }

    RectangleF IRaycastTarget.ScreenRect() => ScreenBounds.Of(Object);

    /// <summary>Refines a hit inside the rectangle (alpha threshold and the like).</summary>
    internal virtual bool HitLocal(Vector2 local, RectangleF rect) => true;
}
