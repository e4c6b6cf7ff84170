using Engine.Core;
using Engine.Input;

namespace Engine.Drawing;

/// <summary>
/// Keeps the draw roots (canvases, world sprites) and draws them sorted by layer, order and registration.
/// Lists are reused, so a steady frame allocates nothing.
/// </summary>
internal sealed class Renderer : IWorldPart, IPointerTargets
{
    private readonly World _world;
    private readonly List<IDrawRoot> _roots = new();
    private readonly List<IDrawRoot> _sorted = new();
    private readonly List<Image> _covers = new();
    private readonly DrawContext _context;
    private int _sequence;

    internal Renderer(World world)
    {
        _world = world;
        _context = new DrawContext(world);
    }

    internal DrawContext Context => _context;

    internal void AddRoot(IDrawRoot root)
    {
        root.Sequence = ++_sequence;
        _roots.Add(root);
    }

    internal void RemoveRoot(IDrawRoot root)
    {
        _roots.Remove(root);
    }

    internal void AddCoverCandidate(Image image)
    {
        if (image.CoverSlot >= 0) return;
        image.CoverSlot = _covers.Count;
        _covers.Add(image);
    }

    internal void RemoveCoverCandidate(Image image)
    {
        int slot = image.CoverSlot;
        if (slot < 0) return;
        var last = _covers[^1];
        _covers[slot] = last;
        last.CoverSlot = slot;
        _covers.RemoveAt(_covers.Count - 1);
        image.CoverSlot = -1;
    }

    void IWorldPart.Draw() => Draw();

    internal void Draw()
    {
        Sort();
        // What an opaque picture over the whole window hides is not sent: the fill is most of a frame's cost.
        int first = FindCover(out var cover);
        for (int i = first; i < _sorted.Count; i++)
        {
            var root = _sorted[i];
            if (root is Canvas c && !c.DrawsAsRoot) continue;
            try
            {
                if (i == first && cover != null) ((Canvas)root).DrawFrom(_context, cover);
                else root.Draw(_context);
            }
            catch (Exception e)
            {
                _world.Log.Exception(e, "drawing");
            }
        }
        _context.Flush();
    }

    /// <summary>Pointer targets in draw order (last = topmost).</summary>
    public void CollectTargets(List<IRaycastTarget> targets)
    {
        targets.Clear();
        Sort();
        _context.BeginCollect(targets);
        for (int i = 0; i < _sorted.Count; i++)
        {
            var root = _sorted[i];
            if (root is Canvas c && !c.DrawsAsRoot) continue;
            root.CollectTargets(_context);
        }
        _context.BeginCollect(null!);
    }

    // The sorted index of the topmost root holding a picture that hides the window, and that picture; 0 and null when none.
    private int FindCover(out Image? cover)
    {
        cover = null;
        int best = -1;
        for (int i = 0; i < _covers.Count; i++)
        {
            var image = _covers[i];
            if (!image.IsActiveAndEnabled || image.Sprite is not { IsOpaque: true }) continue;
            var canvas = DrawRootOf(image.Object);
            if (canvas == null) continue;
            int index = _sorted.IndexOf(canvas);
            // Under one root the picture drawn later hides the earlier one (a panel's backdrop over the title's).
            if (index < best || index == best && !DrawnAfter(image.Object, cover!.Object) || !image.HidesWindow(_context)) continue;
            best = index;
            cover = image;
        }
        return Math.Max(best, 0);
    }

    // Whether the walk of their common root reaches a after b: an object's own graphics come before its children's,
    // children in order.
    private static bool DrawnAfter(SceneObject a, SceneObject b)
    {
        if (a == b) return false;
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        for (; da > db; da--) x = x.Parent!;
        if (x == b) return true;
        for (; db > da; db--) y = y.Parent!;
        if (y == a) return false;
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.SiblingIndex > y.SiblingIndex;
    }

    private static int Depth(SceneObject o)
    {
        int depth = 0;
        for (var p = o.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    private static Canvas? DrawRootOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var canvas = p.GetComponent<Canvas>();
            if (canvas != null && canvas.IsActiveAndEnabled && canvas.DrawsAsRoot) return canvas;
        }
        return null;
    }

    private void Sort()
    {
        // Sorting keys can change any frame (a tweened order); a small insertion sort over a reused list is cheap.
        _sorted.Clear();
        _sorted.AddRange(_roots);
        for (int i = 1; i < _sorted.Count; i++)
        {
            var item = _sorted[i];
            int j = i - 1;
            while (j >= 0 && Compare(_sorted[j], item) > 0)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = item;
        }
    }

    private static int Compare(IDrawRoot a, IDrawRoot b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        return a.Sequence.CompareTo(b.Sequence);
    }
}
