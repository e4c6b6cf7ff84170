using System.Numerics;
using Engine.Platform;

namespace Engine.Ui;

/// <summary>A sprite stretched over its rectangle, tinted, optionally filled partially. No sprite: a flat rectangle.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    private Sprite? _sprite;
    private float _alphaHitThreshold;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            PrepareAlpha();
        }
    }

    public FillMethod FillMethod { get; set; }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fits the picture inside the rectangle keeping its proportions.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Taps on pixels with alpha below this are ignored (0 = the whole rectangle counts).</summary>
    public float AlphaHitThreshold
    {
        get => _alphaHitThreshold;
        set
        {
            _alphaHitThreshold = value;
            PrepareAlpha();
        }
    }

    private void PrepareAlpha()
    {
        if (_alphaHitThreshold > 0f) _sprite?.PrepareAlpha();
    }

    /// <summary>Sets the rectangle to the sprite's size in pixels (canvas units).</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Rect.SetSize(Sprite.Size);
    }

    internal RectangleF DrawnRect()
    {
        var r = Rect.LocalRect;
        if (!PreserveAspect || Sprite == null || Sprite.Size.X <= 0 || Sprite.Size.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float aspect = Sprite.Size.X / Sprite.Size.Y;
        float w = r.Width, h = r.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        var pivot = Rect.Pivot;
        return new RectangleF(r.X + (r.Width - w) * pivot.X, r.Y + (r.Height - h) * pivot.Y, w, h);
    }

    internal override void Draw(DrawContext context, float alpha)
    {
        var tint = FinalColor(alpha);
        if (tint.A <= 0f || _fillAmount <= 0f && FillMethod != FillMethod.None) return;
        var texture = Sprite?.Texture ?? default;
        var uv = Sprite?.Uv ?? new Vector4(0, 0, 1, 1);
        var r = DrawnRect();
        var m = Transform.WorldMatrix;
        float a = _fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1)
                    context.DrawRect(texture, m, new RectangleF(r.X + r.Width * (1 - a), r.Y, r.Width * a, r.Height), new Vector4(uv.X + uv.Z * (1 - a), uv.Y, uv.Z * a, uv.W), tint);
                else
                    context.DrawRect(texture, m, new RectangleF(r.X, r.Y, r.Width * a, r.Height), new Vector4(uv.X, uv.Y, uv.Z * a, uv.W), tint);
                break;
            case FillMethod.Vertical:
                if (FillOrigin == 1)
                    context.DrawRect(texture, m, new RectangleF(r.X, r.Y + r.Height * (1 - a), r.Width, r.Height * a), new Vector4(uv.X, uv.Y, uv.Z, uv.W * a), tint);
                else
                    context.DrawRect(texture, m, new RectangleF(r.X, r.Y, r.Width, r.Height * a), new Vector4(uv.X, uv.Y + uv.W * (1 - a), uv.Z, uv.W * a), tint);
                break;
            case FillMethod.Radial360:
                DrawRadial(context, texture, m, r, uv, tint);
                break;
            default:
                context.DrawRect(texture, m, r, uv, tint);
                break;
        }
    }

    /*
     * The sweep is cut into the four quadrant squares around the centre. Full quadrants are exact sub-rectangles;
     * the partial one is drawn as a quad over its polygon with the quadrant's texture region, so its picture is
     * slightly warped. Fills are used for flat timer shapes, where that does not show.
     */
    private void DrawRadial(DrawContext context, TextureId texture, in Matrix4x4 m, RectangleF r, Vector4 uv, Color tint)
    {
        float sweep = _fillAmount * 360f;
        float start = FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float dir = FillClockwise ? -1f : 1f;
        for (int k = 0; k < 4 && sweep > 0f; k++)
        {
            float part = MathF.Min(90f, sweep);
            sweep -= part;
            float a0 = start + dir * 90f * k;
            float a1 = a0 + dir * part;
            var c = new Vector2(0.5f, 0.5f);
            var m0 = EdgePoint(a0);
            var corner = EdgePoint(a0 + dir * 45f);
            var p = EdgePoint(a1);
            Vector2 q0 = c, q1 = m0, q2 = part > 45f ? corner : p, q3 = p;
            // Keep the winding of ordinary quads (counter-clockwise with y up).
            if (dir < 0) (q1, q3) = (q3, q1);
            var min = Vector2.Min(Vector2.Min(c, m0), Vector2.Min(corner, EdgePoint(a0 + dir * 90f)));
            var max = Vector2.Max(Vector2.Max(c, m0), Vector2.Max(corner, EdgePoint(a0 + dir * 90f)));
            var quv = new Vector4(uv.X + min.X * uv.Z, uv.Y + (1 - max.Y) * uv.W, (max.X - min.X) * uv.Z, (max.Y - min.Y) * uv.W);
            context.DrawCorners(texture, m, ToRect(r, q0), ToRect(r, q1), ToRect(r, q2), ToRect(r, q3), quv, tint);
        }
    }

    private static Vector2 ToRect(RectangleF r, Vector2 n) => new(r.X + n.X * r.Width, r.Y + n.Y * r.Height);

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the unit square.</summary>
    private static Vector2 EdgePoint(float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        float t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + dx * t, 0.5f + dy * t);
    }

    internal override bool HitLocal(Vector2 local, RectangleF rect)
    {
        if (AlphaHitThreshold <= 0f || Sprite is not { HasAlpha: true }) return true;
        return OnPicture(local, out var n) && Sprite.AlphaAt(n) >= AlphaHitThreshold;
    }

    /// <summary>
    /// Whether the picture as drawn covers a screen point with a pixel at least <paramref name="minAlpha"/> opaque,
    /// whether or not it takes taps; a picture whose alpha is not known counts as opaque. Fills are not considered.
    /// </summary>
    public bool Covers(Vector2 screenPoint, float minAlpha = 0.5f)
    {
        if (Color.A <= 0f || !DrawContext.ScreenToLocal(World.Camera, Transform, screenPoint, out var local)) return false;
        if (!OnPicture(local, out var n)) return false;
        return Sprite is not { HasAlpha: true } || Sprite.AlphaAt(n) >= minAlpha;
    }

    // Where a point of the own rectangle falls on the drawn picture, 0..1 each with y up; false when off it.
    private bool OnPicture(Vector2 local, out Vector2 n)
    {
        var r = DrawnRect();
        n = r.Width > 0 && r.Height > 0 ? new Vector2((local.X - r.X) / r.Width, (local.Y - r.Y) / r.Height) : new Vector2(-1f);
        return n.X >= 0 && n.X < 1 && n.Y >= 0 && n.Y < 1;
    }
}
