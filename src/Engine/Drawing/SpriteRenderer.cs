using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;

namespace Engine.Drawing;

/// <summary>
/// A sprite in the world, outside any canvas: 100 pixels per world unit, placed by the sprite's pivot, drawn among
/// canvases by <see cref="SortingLayer"/> and <see cref="SortingOrder"/>.
/// </summary>
public sealed class SpriteRenderer : Component, IRegisteredComponent, IDrawRoot, IRaycastTarget
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>When true the pointer can hit the sprite's rectangle.</summary>
    public bool RaycastTarget { get; set; }

    int IDrawRoot.Layer => SortingLayer;

    int IDrawRoot.Order => SortingOrder;

    int IDrawRoot.Sequence { get; set; }

    /// <summary>The sprite's rectangle in local units (x, y bottom-left).</summary>
    public RectangleF LocalRect
    {
        get
        {
            if (Sprite == null) return default;
            var size = Sprite.WorldSize;
            return new RectangleF(-Sprite.Pivot.X * size.X, -Sprite.Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    void IRegisteredComponent.Register(World world) => world.Renderer.AddRoot(this);

    void IRegisteredComponent.Unregister(World world) => world.Renderer.RemoveRoot(this);

    void IDrawRoot.Draw(DrawContext context)
    {
        if (Sprite == null) return;
        var uv = Sprite.Uv;
        if (FlipX) uv = new Vector4(uv.X + uv.Z, uv.Y, -uv.Z, uv.W);
        if (FlipY) uv = new Vector4(uv.X, uv.Y + uv.W, uv.Z, -uv.W);
        context.DrawRect(Sprite.Texture, Transform.WorldMatrix, LocalRect, uv, Color);
    }

    void IDrawRoot.CollectTargets(DrawContext context)
    {
        if (RaycastTarget && Sprite != null) context.AddTarget(this);
    }

    bool IRaycastTarget.HitTest(Vector2 screenPoint)
    {
        if (!DrawContext.ScreenToLocal(World.Camera, Transform, screenPoint, out var local)) return false;
        return LocalRect.Contains(local);
    }

    RectangleF IRaycastTarget.ScreenRect() => ScreenBounds.Of(Object);
}
