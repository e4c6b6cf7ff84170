using Engine.Core;

namespace Engine.Drawing;

/// <summary>
/// Resolves interface rectangles whose settings or place in the hierarchy changed: each dirty one after its dirty
/// ancestors, so a branch is laid out top down once however many setters touched it. The world runs it once a
/// frame after the updates; reading a rectangle or a world position runs it early for what is pending. The waiting
/// rectangles are chained through themselves, so however many wait, queueing allocates nothing.
/// </summary>
internal sealed class LayoutPass : IWorldPart, ILayoutResolver
{
    private readonly List<Canvas> _canvases = new();
    private UiRect? _first;
    private UiRect? _last;
    private bool _resolving;

    /// <summary>True when a rectangle waits to be laid out and no pass is running.</summary>
    public bool Pending => _first != null && !_resolving;

    internal void Enqueue(UiRect rect)
    {
        rect.NextQueued = null;
        if (_last == null) _first = rect;
        else _last.NextQueued = rect;
        _last = rect;
    }

    internal void AddCanvas(Canvas canvas) => _canvases.Add(canvas);

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    void IWorldPart.Layout() => Run();

    // A rectangle moved to another parent lays itself out again inside it.
    void IWorldPart.HierarchyChanged(SceneObject obj) => obj.GetComponent<UiRect>()?.MarkDirty();

    /// <summary>Fits the root canvases to the screen, then lays out everything dirty.</summary>
    internal void Run()
    {
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].Fit();
        Resolve();
    }

    public void Resolve()
    {
        if (_resolving) return;
        _resolving = true;
        try
        {
            // A fitter told of a new size may dirty more rectangles; they join the end of this same pass.
            while (_first != null)
            {
                var rect = _first;
                _first = rect.NextQueued;
                if (_first == null) _last = null;
                rect.NextQueued = null;
                rect.Queued = false;
                if (rect.IsAlive) rect.ResolveBranch();
            }
        }
        finally
        {
            _resolving = false;
        }
    }
}
