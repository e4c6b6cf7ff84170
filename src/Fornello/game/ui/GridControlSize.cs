using System.Numerics;
using Engine.Core;
using Engine.Drawing;

/// <summary>
/// Lays out the active children of a scroll content area as a grid by their anchors and sizes the content to fit
/// them: rows stacked downwards (vertical) or columns stacked rightwards (horizontal). Runs when
/// <see cref="ResetAllItems"/> is called.
/// </summary>
public sealed class GridControlSize : Component
{
    /// <summary>True: rows stacked downwards; false: columns stacked rightwards.</summary>
    public bool isVertical = true;
    /// <summary>Items per row in vertical mode.</summary>
    public int numberOfItemInRow = 1;
    /// <summary>Items per column in horizontal mode.</summary>
    public int numberOfItemInCol = 1;
    /// <summary>Gap between rows, in the content's units.</summary>
    public float spaceOfRow;
    /// <summary>Gap between columns.</summary>
    public float spaceOfCol;
    /// <summary>Extra margin, in anchor units, before the first item's centre.</summary>
    public float marginAnchor;
    /// <summary>Inner margin at the top.</summary>
    public int topDistance;
    /// <summary>Inner margin at the left.</summary>
    public int leftDistance;
    /// <summary>Inner margin at the bottom.</summary>
    public int botDistance;
    /// <summary>Inner margin at the right.</summary>
    public int rightDistance;
    /// <summary>Height of one item.</summary>
    public float heightItem;
    /// <summary>Width of one item.</summary>
    public float widthItem;
    /// <summary>The element the content is measured against (the scroll view).</summary>
    public UiRect? mainParent;
    /// <summary>Vertical mode: the content's width is <see cref="widthOfContent"/> less the view's.</summary>
    public bool isConstWidth;
    /// <summary>See <see cref="isConstWidth"/>.</summary>
    public float widthOfContent;
    /// <summary>Horizontal mode counterpart of <see cref="isConstWidth"/>.</summary>
    public bool isConstHeigh;
    /// <summary>See <see cref="isConstHeigh"/>.</summary>
    public float heighOfContent;
    /// <summary>Centre an incomplete last row (or column).</summary>
    public bool isAlignmentCenter;

    /// <summary>Computed: the content's size across the stacking direction (vertical mode).</summary>
    public float realWidth;
    /// <summary>Computed: the same in horizontal mode.</summary>
    public float realHeigh;
    /// <summary>Computed: anchor of the first item's centre across a row.</summary>
    public float anchorsLeft;
    /// <summary>Computed: anchor of the first item's centre down a column.</summary>
    public float anchorsTop;
    /// <summary>Computed: <see cref="anchorsLeft"/> for a centred last row.</summary>
    public float anchorsLeftLastRow;
    /// <summary>Computed: <see cref="anchorsTop"/> for a centred last column.</summary>
    public float anchorsTopLastCol;
    /// <summary>Computed: anchor distance between neighbouring items.</summary>
    public float anchorsSpace;
    /// <summary>Computed: index of the last row.</summary>
    public int lastRow;
    /// <summary>Computed: index of the last column.</summary>
    public int lastCol;

    private UiRect? rectTrans;

    /// <summary>The content's own rectangle, looked up once.</summary>
    public UiRect RectTrans => rectTrans ??= Object.GetComponent<UiRect>() ?? Object.AddComponent<UiRect>();

    /// <summary>Lays out the active children and sizes the content.</summary>
    public void ResetAllItems()
    {
        var content = RectTrans;
        if (isVertical) content.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), content.AnchoredPosition, content.SizeDelta, new Vector2(0.5f, 1f));
        else content.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), content.AnchoredPosition, content.SizeDelta, new Vector2(0f, 0.5f));

        int n = 0;
        for (int i = 0; i < Object.ChildCount; i++)
            if (Object.GetChild(i).ActiveSelf) n++;
        if (n == 0)
        {
            content.SizeDelta = Vector2.Zero;
            return;
        }
        if (mainParent == null)
        {
            World.Log.Error("GridControlSize on " + Object.Name + " has no view to measure against; the grid is not laid out");
            return;
        }

        // One walk serves both modes: "along" is the stacking direction, "across" the direction of one row or column.
        var view = mainParent.SizeDelta;
        float viewAcross = isVertical ? view.X : view.Y;
        float content0 = isVertical ? widthOfContent : heighOfContent;
        bool constAcross = isVertical ? isConstWidth : isConstHeigh;
        float itemAcross = isVertical ? widthItem : heightItem;
        float itemAlong = isVertical ? heightItem : widthItem;
        float gap = isVertical ? spaceOfRow : spaceOfCol;
        float margins = isVertical ? topDistance + botDistance : leftDistance + rightDistance;
        float start = isVertical ? topDistance : leftDistance;
        int k = Math.Max(1, isVertical ? numberOfItemInRow : numberOfItemInCol);

        float across = constAcross ? content0 - viewAcross : content0;
        float first, space;
        if (k < 2)
        {
            space = 0f;
            first = 0.5f;
        }
        else
        {
            float room = viewAcross - content0;
            if (room == 0f)
            {
                World.Log.Warning("GridControlSize on " + Object.Name + ": the view is as wide as the content's difference; items start at the margin");
                first = marginAnchor;
            }
            else
            {
                first = marginAnchor + itemAcross * 0.5f / room;
            }
            space = (1f - 2f * first) / (k - 1);
        }
        int last = (n - 1) / k;
        int inLast = n % k == 0 ? k : n % k;
        float firstLast = inLast < 2 ? 0.5f : 0.5f - space * (inLast - 1) * 0.5f;

        anchorsSpace = space;
        if (isVertical)
        {
            realWidth = across;
            anchorsLeft = first;
            anchorsLeftLastRow = firstLast;
            lastRow = last;
        }
        else
        {
            realHeigh = across;
            anchorsTop = first;
            anchorsTopLastCol = firstLast;
            lastCol = last;
        }

        int index = 0;
        for (int c = 0; c < Object.ChildCount; c++)
        {
            var child = Object.GetChild(c);
            if (!child.ActiveSelf) continue;
            int line = index / k;
            float along = (gap + itemAlong) * (line + 1) - gap + margins;
            float anchor = space * (index % k) + (isAlignmentCenter && line == last ? firstLast : first);
            float offset = itemAlong * 0.5f + (itemAlong + gap) * line + start;
            var rect = child.GetComponent<UiRect>() ?? child.AddComponent<UiRect>();
            if (isVertical)
            {
                content.SizeDelta = new Vector2(across, along);
                var point = new Vector2(anchor, 1f);
                rect.Set(point, point, new Vector2(0f, -offset), rect.SizeDelta);
            }
            else
            {
                content.SizeDelta = new Vector2(along, across);
                var point = new Vector2(0f, 1f - anchor);
                rect.Set(point, point, new Vector2(offset, 0f), rect.SizeDelta);
            }
            index++;
        }
    }
}
