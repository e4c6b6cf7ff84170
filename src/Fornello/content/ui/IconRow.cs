using System.Numerics;
using Engine;
using Engine.Ui;

/// <summary>Lays its children out in one row centred on it, <see cref="Spacing"/> units from centre to centre, whenever their number changes.</summary>
public sealed class IconRow : Component
{
    public float Spacing = 110f;

    private int _laidOut = -1;

    protected override void OnLateUpdate()
    {
        var children = Object.Children;
        if (children.Count == _laidOut) return;
        _laidOut = children.Count;
        for (int i = 0; i < children.Count; i++)
        {
            var rect = children[i].GetComponent<UiRect>();
            if (rect != null) rect.AnchoredPosition = new Vector2((i - (children.Count - 1) * 0.5f) * Spacing, 0f);
        }
    }
}
