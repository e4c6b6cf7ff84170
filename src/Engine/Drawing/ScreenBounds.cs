using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Drawing;

/// <summary>Where an object shows on screen: its interface rectangle, its sprite, or else its position.</summary>
internal static class ScreenBounds
{
    /// <summary>Screen rectangle (window pixels, top-left origin) of what an object shows, or of its position.</summary>
    public static RectangleF Of(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var rect = obj.GetComponent<UiRect>();
        if (rect != null) return rect.ScreenRect();
        var sprite = obj.GetComponent<SpriteRenderer>();
        var camera = obj.World.Camera;
        if (sprite?.Sprite != null)
        {
            var r = sprite.LocalRect;
            var m = obj.Transform.WorldMatrix;
            var a = camera.WorldToScreen(Vector3.Transform(new Vector3(r.X, r.Y, 0), m));
            var b = camera.WorldToScreen(Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m));
            var c = camera.WorldToScreen(Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m));
            var d = camera.WorldToScreen(Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m));
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
        var p = camera.WorldToScreen(obj.Transform.Position);
        return new RectangleF(p.X, p.Y, 0, 0);
    }
}
