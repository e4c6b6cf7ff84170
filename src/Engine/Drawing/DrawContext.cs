using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;

namespace Engine.Drawing;

/// <summary>Walks draw roots for drawing or for pointer targets, and turns local quads into screen quads.</summary>
internal sealed class DrawContext
{
    private readonly World _world;
    private List<IRaycastTarget>? _targets;

    internal DrawContext(World world)
    {
        _world = world;
        _batcher = new DrawBatcher(world.Graphics);
    }

    // Draws go through it, so that those of one page that overlap nothing between them make one draw call.
    private readonly DrawBatcher _batcher;

    // Asked for on every quad: found once.
    private PageKeeper Pages => _pages ??= _world.Pages;

    private PageKeeper? _pages;

    internal IGraphicsBackend Graphics => _world.Graphics;

    internal Camera Camera => _world.Camera;

    /// <summary>Draws a rectangle given in the local units of <paramref name="world"/> (x, y bottom-left, y up).</summary>
    internal void DrawRect(TextureId texture, in Matrix4x4 world, RectangleF local, Vector4 uv, Color tint)
    {
        if (tint.A <= 0f) return;
        float x0 = local.X, y0 = local.Y, x1 = local.X + local.Width, y1 = local.Y + local.Height;
        // Corners go top-left, bottom-left, bottom-right, top-right; y1 is the top because local y
        // points up.
        var quad = new Quad(
            Project(world, x0, y1),
            Project(world, x0, y0),
            Project(world, x1, y0),
            Project(world, x1, y1));
        Submit(texture, quad, uv, tint);
    }

    /// <summary>Draws four local points (top-left, bottom-left, bottom-right, top-right) with a uv region.</summary>
    internal void DrawCorners(TextureId texture, in Matrix4x4 world, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector4 uv, Color tint)
    {
        if (tint.A <= 0f) return;
        var quad = new Quad(Project(world, tl.X, tl.Y), Project(world, bl.X, bl.Y), Project(world, br.X, br.Y), Project(world, tr.X, tr.Y));
        Submit(texture, quad, uv, tint);
    }

    // A part scaled to nothing, seen edge-on or wholly outside the window covers no pixel; sending it anyway would
    // still switch textures and break the batch around it. One outside the window still keeps its page.
    private void Submit(TextureId texture, in Quad quad, Vector4 uv, Color tint)
    {
        if (MathF.Abs(TwiceArea(quad)) < MinTwiceAreaPx) return;
        if (!texture.IsValid && TryWhiteTexel(out var page, out var white))
        {
            texture = page;
            uv = new Vector4(white, 0f, 0f);
        }
        else if (_copies.Count > 0)
        {
            PickCopy(ref texture, ref uv, quad);
        }
        bool outside = OutsideWindow(quad);
        Pages.Use(texture, _world.Time.RealTime, ahead: outside);
        if (outside) return;
        _lastTexture = texture;
        if (_coverNext)
        {
            _coverNext = false;
            _batcher.Cover(texture, quad, uv, tint);
        }
        else
        {
            _batcher.Quad(texture, quad, uv, tint);
        }
    }

    /// <summary>Draws one line of text <paramref name="widthPx"/> wide with its top-left corner at <paramref name="topLeft"/>.</summary>
    internal void DrawText(FontId font, ReadOnlySpan<char> text, Vector2 topLeft, float widthPx, float sizePx, float rotationDegrees, Color tint) =>
        _batcher.Text(font, text, topLeft, widthPx, sizePx, rotationDegrees, tint);

    /// <summary>Restricts what follows to a rectangle of the screen (null: the whole window); nothing moves across it.</summary>
    internal void SetClip(RectangleF? screenRect) => _batcher.SetClip(screenRect);

    /// <summary>Sends the draws held so far to the backend.</summary>
    internal void Flush() => _batcher.Flush();

    /// <summary>
    /// One placement of a picture that is also on other pages: its uv rectangle on its page, and whether that page has
    /// mip levels (a picture drawn smaller looks a little different from one without).
    /// </summary>
    internal readonly record struct Placement(TextureId Texture, Vector4 Uv, bool Mipmapped = true);

    // Pictures of several screens are on each screen's page; by first page, each picture's placements, first one first.
    private readonly Dictionary<TextureId, List<Placement[]>> _copies = new();

    /// <summary>Registers the placements of a picture that is on several pages; the first is the one sprites name.</summary>
    internal void AddCopies(Placement[] placements)
    {
        if (placements.Length < 2) return;
        if (!_copies.TryGetValue(placements[0].Texture, out var list)) _copies[placements[0].Texture] = list = new();
        list.Add(placements);
    }

    // The copy that joins the earliest batch it can reach (the page drawn last among equals); else the one on the page
    // drawn last, else one on a page this frame drew already, else one whose page is held, else the first. The uv (a fill or a
    // mirror of the picture) moves with it.
    private void PickCopy(ref TextureId texture, ref Vector4 uv, in Quad quad)
    {
        if (!_copies.TryGetValue(texture, out var pictures)) return;
        float u = uv.X + uv.Z * 0.5f, v = uv.Y + uv.W * 0.5f;
        Placement[]? places = null;
        for (int i = 0; i < pictures.Count && places == null; i++)
        {
            var r = pictures[i][0].Uv;
            if (u >= r.X && u <= r.X + r.Z && v >= r.Y && v <= r.Y + r.W) places = pictures[i];
        }
        if (places == null) return;
        int pick = -1;
        for (int rule = 0; rule < 3 && pick < 0; rule++)
        {
            for (int i = 0; i < places.Length && pick < 0; i++)
            {
                var t = places[i].Texture;
                if (rule == 0 ? t == _lastTexture : rule == 1 ? Pages.UsedThisFrame(t) : Pages.IsHeld(t)) pick = i;
            }
        }
        pick = Math.Max(pick, 0);
        // Another copy that samples alike may join an earlier batch: the pixels stay the same.
        int earliest = _batcher.RunReached(Graphics.BatchOf(places[pick].Texture), quad);
        for (int i = 0; i < places.Length; i++)
        {
            if (i == pick || places[i].Mipmapped != places[pick].Mipmapped) continue;
            int run = _batcher.RunReached(Graphics.BatchOf(places[i].Texture), quad);
            if (run < 0 || earliest >= 0 && run >= earliest) continue;
            earliest = run;
            pick = i;
        }
        if (pick <= 0) return;
        var from = places[0].Uv;
        var to = places[pick].Uv;
        float sx = to.Z / from.Z, sy = to.W / from.W;
        uv = new Vector4(to.X + (uv.X - from.X) * sx, to.Y + (uv.Y - from.Y) * sy, uv.Z * sx, uv.W * sy);
        texture = places[pick].Texture;
    }

    private bool OutsideWindow(in Quad q)
    {
        Vector2 min = q.Min, max = q.Max;
        return max.X <= 0f || max.Y <= 0f || min.X >= Graphics.ScreenWidth || min.Y >= Graphics.ScreenHeight;
    }

    private readonly Dictionary<TextureId, Vector2> _whiteTexels = new();
    private TextureId _lastTexture;

    /// <summary>Registers a white texel of a texture (its uv), on which flat-coloured quads can join that texture's batch.</summary>
    internal void AddWhiteTexel(TextureId texture, Vector2 uv) => _whiteTexels[texture] = uv;

    // A flat-coloured quad is drawn from the white texel of the texture drawn last, so that it does not break the batch.
    private bool TryWhiteTexel(out TextureId page, out Vector2 uv)
    {
        if (_whiteTexels.TryGetValue(_lastTexture, out uv))
        {
            page = _lastTexture;
            return true;
        }
        foreach (var (texture, white) in _whiteTexels)
        {
            page = texture;
            uv = white;
            return true;
        }
        page = default;
        return false;
    }

    private const float MinTwiceAreaPx = 1e-4f;

    private static float TwiceArea(in Quad q) =>
        Cross(q.TopLeft, q.BottomLeft) + Cross(q.BottomLeft, q.BottomRight) + Cross(q.BottomRight, q.TopRight) + Cross(q.TopRight, q.TopLeft);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// WorldToScreen ignores world z, so a part turned about its vertical axis just gets narrower.
    /// With the camera at the origin, size 5.4 and a 1920 by 1080 window, world (1, 1) lands on
    /// (1060, 440).
    /// </summary>
    internal Vector2 Project(in Matrix4x4 world, float x, float y) =>
        Camera.WorldToScreen(Vector3.Transform(new Vector3(x, y, 0f), world));

    /// <summary>Where a screen point meets the local z = 0 plane of <paramref name="transform"/>.</summary>
    internal static bool ScreenToLocal(Camera camera, Transform transform, Vector2 screen, out Vector2 local)
    {
        // A flattened object covers no point; its stand-in inverse would map every point into it.
        if (!transform.HasInverse)
        {
            local = default;
            return false;
        }
        var worldPoint = camera.ScreenToWorld(screen);
        var inverse = transform.WorldToLocalMatrix;
        var origin = Vector3.Transform(worldPoint, inverse);
        // The camera is orthographic, so the line through a pixel runs along world z;
        // TransformNormal leaves out the translation, which must not affect a direction.
        var direction = Vector3.TransformNormal(Vector3.UnitZ, inverse);
        // The line runs almost parallel to the object's plane, so there is no usable crossing and
        // the division below would blow up.
        if (MathF.Abs(direction.Z) < 1e-6f)
        {
            local = default;
            return false;
        }
        // Solves origin.Z + t * direction.Z = 0: with 2 and 0.5, t is -4.
        float t = -origin.Z / direction.Z;
        var p = origin + direction * t;
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>
    /// Draws a root's tree; with <paramref name="firstDrawn"/> the graphics walked before it are not sent, for it hides
    /// them.
    /// </summary>
    internal void DrawTree(SceneObject root, Canvas canvas, Graphic? firstDrawn = null)
    {
        _skipUntil = firstDrawn;
        Walk(root, canvas, InheritedAlpha(root), collect: false, blocked: false);
        _skipUntil = null;
    }

    private Graphic? _skipUntil;
    private bool _coverNext;

    /// <summary>The alpha of the groups over an object, its own included.</summary>
    internal static float AlphaOf(SceneObject o)
    {
        var g = o.GetComponent<CanvasGroup>();
        return (g != null && g.IsActiveAndEnabled ? g.Alpha : 1f) * InheritedAlpha(o);
    }

    /// <summary>
    /// Alpha is not used when collecting, so a fully faded graphic can still become a target; only
    /// BlocksRaycasts and RaycastTarget decide.
    /// </summary>
    internal void CollectTree(SceneObject root, Canvas canvas) =>
        Walk(root, canvas, 1f, collect: true, blocked: InheritedBlocked(root));

    internal void BeginCollect(List<IRaycastTarget> targets) => _targets = targets;

    internal void AddTarget(IRaycastTarget target) => _targets?.Add(target);

    private void Walk(SceneObject o, Canvas canvas, float alpha, bool collect, bool blocked)
    {
        if (!o.IsLiveActive) return;
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Canvas nested && nested != canvas && nested.IsActiveAndEnabled && nested.OverrideSorting) return;
            if (c is CanvasGroup g && g.IsActiveAndEnabled)
            {
                alpha *= g.Alpha;
                if (!g.BlocksRaycasts) blocked = true;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !graphic.IsActiveAndEnabled) continue;
            if (collect)
            {
                if (!blocked && graphic.RaycastTarget) _targets!.Add(graphic);
            }
            else if (_skipUntil == null || _skipUntil == graphic)
            {
                // A plain picture is one quad; a fill's first piece need not reach every edge.
                _coverNext = _skipUntil is Image { FillMethod: FillMethod.None };
                _skipUntil = null;
                graphic.Draw(this, alpha);
                _coverNext = false;
            }
        }
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i], canvas, alpha, collect, blocked);
    }

    private static float InheritedAlpha(SceneObject root)
    {
        float alpha = 1f;
        for (var p = root.Parent; p != null; p = p.Parent)
        {
            var g = p.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled) alpha *= g.Alpha;
        }
        return alpha;
    }

    private static bool InheritedBlocked(SceneObject root)
    {
        for (var p = root.Parent; p != null; p = p.Parent)
        {
            var g = p.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled && !g.BlocksRaycasts) return true;
        }
        return false;
    }
}
