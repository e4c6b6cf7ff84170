namespace Engine.Drawing;

/// <summary>
/// Keeps the draw roots (canvases, world sprites) and draws them sorted by layer, order and registration.
/// Lists are reused, so a steady frame allocates nothing.
/// </summary>
internal sealed class Renderer
{
    private readonly World _world;
    private readonly List<IDrawRoot> _roots = new();
    private readonly List<IDrawRoot> _sorted = new();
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

    internal void Draw()
    {
        Sort();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var root = _sorted[i];
            if (root is Ui.Canvas c && !c.DrawsAsRoot) continue;
            try
            {
                root.Draw(_context);
            }
            catch (Exception e)
            {
                _world.Log.Exception(e, "drawing");
            }
        }
    }

    /// <summary>Pointer targets in draw order (last = topmost).</summary>
    internal void CollectTargets(List<IRaycastTarget> targets)
    {
        targets.Clear();
        Sort();
        _context.BeginCollect(targets);
        for (int i = 0; i < _sorted.Count; i++)
        {
            var root = _sorted[i];
            if (root is Ui.Canvas c && !c.DrawsAsRoot) continue;
            root.CollectTargets(_context);
        }
        _context.BeginCollect(null!);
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
