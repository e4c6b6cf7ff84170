using Engine.Core;

namespace Engine.Drawing;

/// <summary>Multiplies the alpha of everything below it and can make the subtree ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>False lets the pointer pass through this subtree.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False makes buttons and sliders below it ignore the pointer.</summary>
    public bool Interactable { get; set; } = true;
}
