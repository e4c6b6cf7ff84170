using Engine.Core;
using Engine.Drawing;

/// <summary>Base of the markers on the templates of the pieces that the dough spawns and counts.</summary>
public abstract class PizzaPiece : Component
{
    /// <summary>The piece's picture.</summary>
    public Sprite? image;
}
