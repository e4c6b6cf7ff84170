using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Drawing;

/// <summary>A sprite stretched over its rectangle, tinted, optionally filled partially. No sprite: a flat rectangle.</summary>
public sealed class Image : Graphic, IRegisteredComponent
{
    /// <summary>Place in the renderer's list of pictures that may hide the whole window; -1 when not listed.</summary>
    internal int CoverSlot = -1;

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
        if (_alphaHitThreshold > 0f) _sprite?.PrepareAlpha(_alphaHitThreshold);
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
     * The sweep is cut into the four quadrant squares around the centre, each started at its axis. A full quadrant
     * is its square. In a partial one the swept part is a right triangle whose legs run along the axis and the
     * square's far edge (up to 45 degrees), or beyond 45 degrees a rectangle out to the far edge plus such a
     * triangle next to the centre. Rectangles and right triangles with legs along the picture's axes are exactly
     * what a quad with a texture region can draw undistorted, so every piece shows the picture as it is.
     */
    private void DrawRadial(DrawContext context, TextureId texture, in Matrix4x4 m, RectangleF r, Vector4 uv, Color tint)
    {
        float sweep = _fillAmount * 360f;
        // Quadrant axes counter-clockwise from the right; origin 0 bottom, 1 right, 2 top, 3 left.
        int first = FillOrigin switch { 1 => 0, 2 => 1, 3 => 2, _ => 3 };
        int dir = FillClockwise ? -1 : 1;
        var c = new Vector2(0.5f, 0.5f);
        for (int k = 0; k < 4 && sweep > 0f; k++)
        {
            float part = MathF.Min(90f, sweep);
            sweep -= part;
            var a = Axis(first + dir * k) * 0.5f;
            var b = Axis(first + dir * (k + 1)) * 0.5f;
            if (part >= 90f)
            {
                DrawPiece(context, texture, m, r, uv, tint, c, c + a + b);
            }
            else if (part <= 45f)
            {
                float t = MathF.Tan(part * MathF.PI / 180f);
                DrawRightTriangle(context, texture, m, r, uv, tint, c + a, c, c + a + b * t);
            }
            else
            {
                float s = MathF.Tan((90f - part) * MathF.PI / 180f);
                DrawPiece(context, texture, m, r, uv, tint, c + a * s, c + a + b);
                DrawRightTriangle(context, texture, m, r, uv, tint, c + a * s, c, c + a * s + b);
            }
        }
    }

    private static Vector2 Axis(int quarterTurns) => (quarterTurns & 3) switch
    {
        0 => Vector2.UnitX,
        1 => Vector2.UnitY,
        2 => -Vector2.UnitX,
        _ => -Vector2.UnitY,
    };

    // The part of the picture between two opposite corners (0..1 each, y up).
    private static void DrawPiece(DrawContext context, TextureId texture, in Matrix4x4 m, RectangleF r, Vector4 uv, Color tint, Vector2 p, Vector2 q)
    {
        var min = Vector2.Min(p, q);
        var max = Vector2.Max(p, q);
        var local = new RectangleF(r.X + min.X * r.Width, r.Y + min.Y * r.Height, (max.X - min.X) * r.Width, (max.Y - min.Y) * r.Height);
        context.DrawRect(texture, m, local, new Vector4(uv.X + min.X * uv.Z, uv.Y + (1 - max.Y) * uv.W, (max.X - min.X) * uv.Z, (max.Y - min.Y) * uv.W), tint);
    }

    /*
     * A right triangle of the picture (0..1 each, y up) with its right angle at `corner` and legs along the axes.
     * Drawn as a quad whose top-left, bottom-left and bottom-right are the triangle, with the fourth corner laid on
     * the top-left: the quad's second triangle covers nothing, and the texture region, turned or mirrored by
     * signed extents, puts each corner's own picture point on it.
     */
    private static void DrawRightTriangle(DrawContext context, TextureId texture, in Matrix4x4 m, RectangleF r, Vector4 uv, Color tint,
        Vector2 corner, Vector2 p, Vector2 q)
    {
        // The leg along y ends at `up`, the leg along x at `side`.
        bool pAlongY = MathF.Abs(p.X - corner.X) < MathF.Abs(p.Y - corner.Y);
        var up = pAlongY ? p : q;
        var side = pAlongY ? q : p;
        float u0 = uv.X + corner.X * uv.Z, u1 = uv.X + side.X * uv.Z;
        float v0 = uv.Y + (1 - up.Y) * uv.W, v1 = uv.Y + (1 - corner.Y) * uv.W;
        var tl = ToRect(r, new Vector2(corner.X, up.Y));
        context.DrawCorners(texture, m, tl, ToRect(r, corner), ToRect(r, new Vector2(side.X, corner.Y)), tl, new Vector4(u0, v0, u1 - u0, v1 - v0), tint);
    }

    private static Vector2 ToRect(RectangleF r, Vector2 n) => new(r.X + n.X * r.Width, r.Y + n.Y * r.Height);

    /// <summary>
    /// Whether this picture, drawn now, leaves nothing of the window showing through: an opaque picture at full
    /// alpha (its groups' included) whose drawn quad contains the whole drawing area.
    /// </summary>
    internal bool HidesWindow(DrawContext context)
    {
        if (Sprite is not { IsOpaque: true } || FillMethod != FillMethod.None && _fillAmount < 1f) return false;
        if (FinalColor(DrawContext.AlphaOf(Object)).A < 1f) return false;
        var r = DrawnRect();
        var m = Transform.WorldMatrix;
        var tl = context.Project(m, r.X, r.Y + r.Height);
        var bl = context.Project(m, r.X, r.Y);
        var br = context.Project(m, r.X + r.Width, r.Y);
        var tr = context.Project(m, r.X + r.Width, r.Y + r.Height);
        float w = context.Graphics.ScreenWidth, h = context.Graphics.ScreenHeight;
        // A quad flattened to a line would have every point "on" an edge; one as big as the window may come out a
        // hair smaller in floats.
        var area = MathF.Abs((br.X - tl.X) * (tr.Y - bl.Y) - (br.Y - tl.Y) * (tr.X - bl.X)) / 2f;
        if (area < w * h * 0.999f) return false;
        return Inside(tl, bl, br, tr, Vector2.Zero) && Inside(tl, bl, br, tr, new Vector2(w, 0))
            && Inside(tl, bl, br, tr, new Vector2(0, h)) && Inside(tl, bl, br, tr, new Vector2(w, h));
    }

    // Inside a convex quad of either winding; a point within a hundredth of a pixel of an edge counts as on it.
    private static bool Inside(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 p)
    {
        float e0 = Side(a, b, p), e1 = Side(b, c, p), e2 = Side(c, d, p), e3 = Side(d, a, p);
        const float slack = 0.01f;
        return (e0 >= -slack && e1 >= -slack && e2 >= -slack && e3 >= -slack) || (e0 <= slack && e1 <= slack && e2 <= slack && e3 <= slack);
    }

    // Signed distance of p from the line through a and b.
    private static float Side(Vector2 a, Vector2 b, Vector2 p)
    {
        var edge = b - a;
        float length = edge.Length();
        return length <= 0f ? 0f : (edge.X * (p.Y - a.Y) - edge.Y * (p.X - a.X)) / length;
    }

    void IRegisteredComponent.Register(World world) => world.Renderer.AddCoverCandidate(this);

    void IRegisteredComponent.Unregister(World world) => world.Renderer.RemoveCoverCandidate(this);

    internal override bool HitLocal(Vector2 local, RectangleF rect)
    {
        if (AlphaHitThreshold <= 0f || Sprite is not { HasAlpha: true }) return true;
        return OnPicture(local, out var n) && Sprite.IsSolidAt(n, AlphaHitThreshold);
    }

    /// <summary>
    /// Whether the picture as drawn covers a screen point with a pixel at least <paramref name="minAlpha"/> opaque,
    /// whether or not it takes taps; a picture whose alpha is not known counts as opaque. Fills are not considered.
    /// </summary>
    public bool Covers(Vector2 screenPoint, float minAlpha = 0.5f)
    {
        if (Color.A <= 0f || !DrawContext.ScreenToLocal(World.Camera, Transform, screenPoint, out var local)) return false;
        if (!OnPicture(local, out var n)) return false;
        return Sprite is not { HasAlpha: true } || Sprite.IsSolidAt(n, minAlpha);
    }

    // Where a point of the own rectangle falls on the drawn picture, 0..1 each with y up; false when off it.
    private bool OnPicture(Vector2 local, out Vector2 n)
    {
        var r = DrawnRect();
        n = r.Width > 0 && r.Height > 0 ? new Vector2((local.X - r.X) / r.Width, (local.Y - r.Y) / r.Height) : new Vector2(-1f);
        return n.X >= 0 && n.X < 1 && n.Y >= 0 && n.Y < 1;
    }
}
