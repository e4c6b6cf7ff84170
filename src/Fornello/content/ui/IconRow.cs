using System.Numerics;
using Engine.Core;
using Engine.Drawing;

/// <summary>
/// Lays its children out in one row (or, with <see cref="Vertical"/>, one column from the top) centred on it,
/// <see cref="Spacing"/> units from centre to centre, whenever their number changes.
/// </summary>
public sealed class IconRow : Component
{
    public float Spacing = 160f;

    public bool Vertical;

    private int _laidOut = -1;

    protected override void OnLateUpdate()
    {
        var children = Object.Children;
        if (children.Count == _laidOut) return;
        _laidOut = children.Count;
        for (int i = 0; i < children.Count; i++)
        {
            var rect = children[i].GetComponent<UiRect>();
            if (rect == null) continue;
            float offset = (i - (children.Count - 1) * 0.5f) * Spacing;
            rect.AnchoredPosition = Vertical ? new Vector2(0f, -offset) : new Vector2(offset, 0f);
        }
    }
}
