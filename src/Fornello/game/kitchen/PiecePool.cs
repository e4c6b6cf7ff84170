using Engine.Core;
using Engine.Drawing;
using Engine.Resources;

/// <summary>
/// Pre-made copies of pizza piece templates, keyed by template. Copies wait hidden under the parent they were made
/// for and are handed out and taken back without building anything, so painting a pizza makes no objects.
/// A copy keeps no state of its own: whoever spawns it sets its picture, position and scale.
/// </summary>
public sealed class PiecePool
{
    private readonly Dictionary<PizzaPiece, Entry> pools = new(ReferenceEqualityComparer.Instance);

    /// <summary>Makes <paramref name="count"/> hidden copies of <paramref name="template"/> under <paramref name="parent"/>.</summary>
    public void CreatePool(PizzaPiece template, int count, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        var entry = EntryOf(template);
        entry.Free.EnsureCapacity(entry.Free.Count + count);
        entry.Spawned.EnsureCapacity(entry.Spawned.Count + entry.Free.Count + count);
        for (int i = 0; i < count; i++)
        {
            var copy = Build(template, parent);
            if (copy == null) return;
            entry.Free.Add(copy);
        }
    }

    /// <summary>
    /// Takes a free copy, makes it the last child of <paramref name="parent"/> (drawn on top) and shows it. A new copy
    /// is built only when none is free.
    /// </summary>
    public PizzaPiece? Spawn(PizzaPiece template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        var entry = EntryOf(template);
        PizzaPiece? piece;
        if (entry.Free.Count > 0)
        {
            // Taken from the end: no shifting.
            piece = entry.Free[^1];
            entry.Free.RemoveAt(entry.Free.Count - 1);
        }
        else
        {
            piece = Build(template, parent);
            if (piece == null) return null;
        }
        var obj = piece.Object;
        if (obj.Parent != parent.Object) obj.SetParent(parent.Object, keepWorldPosition: false);
        obj.SetAsLastSibling();
        obj.SetActive(true);
        entry.Spawned.Add(piece);
        return piece;
    }

    /// <summary>Free copies of <paramref name="template"/>.</summary>
    public int CountFree(PizzaPiece template) => pools.TryGetValue(template, out var e) ? e.Free.Count : 0;

    /// <summary>Copies of <paramref name="template"/> handed out now.</summary>
    public int CountSpawned(PizzaPiece template) => pools.TryGetValue(template, out var e) ? e.Spawned.Count : 0;

    /// <summary>Hides every handed-out copy of <paramref name="template"/> and returns it to the pool.</summary>
    public void RecycleAll(PizzaPiece template)
    {
        if (!pools.TryGetValue(template, out var entry)) return;
        for (int i = entry.Spawned.Count - 1; i >= 0; i--)
        {
            var piece = entry.Spawned[i];
            if (!piece.IsAlive) continue;
            piece.Object.SetActive(false);
            entry.Free.Add(piece);
        }
        entry.Spawned.Clear();
    }

    private Entry EntryOf(PizzaPiece template)
    {
        if (!pools.TryGetValue(template, out var entry))
        {
            entry = new Entry();
            pools[template] = entry;
        }
        return entry;
    }

    /*
     * A template built from a registered factory is built again by it. A template made by hand in a scene is a
     * picture with a marker, so a copy of that shape serves: its rectangle, its image settings and a marker of
     * the same kind.
     */
    private static PizzaPiece? Build(PizzaPiece template, Transform parent)
    {
        var source = template.Object;
        var world = source.World;
        SceneObject? obj = source.TemplatePath != null ? world.Resources.Instantiate(source.TemplatePath, parent.Object) : null;
        if (obj != null)
        {
            obj.SetActive(false);
            var built = obj.GetComponent<PizzaPiece>();
            if (built != null) return built;
            world.Log.Error("Template \"" + source.TemplatePath + "\" holds no pizza piece; copying its shape instead");
            obj.DestroyImmediate();
        }

        obj = world.CreateObject(source.Name, parent.Object);
        obj.SetActive(false);
        var rect = obj.AddComponent<UiRect>();
        var sourceRect = source.GetComponent<UiRect>();
        if (sourceRect != null)
            rect.Set(sourceRect.AnchorMin, sourceRect.AnchorMax, Vector2Zero, sourceRect.SizeDelta, sourceRect.Pivot);
        var image = obj.AddComponent<Image>();
        var sourceImage = source.GetComponent<Image>();
        if (sourceImage != null)
        {
            image.Sprite = sourceImage.Sprite;
            image.Color = sourceImage.Color;
            image.PreserveAspect = sourceImage.PreserveAspect;
        }
        // Pieces never catch the pointer: taps and hovering belong to the pizza beneath.
        image.RaycastTarget = false;
        var piece = (PizzaPiece)Activator.CreateInstance(template.GetType())!;
        obj.AddComponent(piece);
        piece.image = image.Sprite;
        return piece;
    }

    private static readonly System.Numerics.Vector2 Vector2Zero = System.Numerics.Vector2.Zero;

    private sealed class Entry
    {
        public readonly List<PizzaPiece> Free = new();
        public readonly List<PizzaPiece> Spawned = new();
    }
}
