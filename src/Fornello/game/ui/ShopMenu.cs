using Engine.Core;
using Engine.Drawing;

/// <summary>A label holder of the shop's content; it has no behaviour of its own.</summary>
public sealed class ShopMenu : Component
{
    /// <summary>The label.</summary>
    public Text? nameText;
}
