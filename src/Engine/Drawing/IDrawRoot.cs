
namespace Engine.Drawing;

/// <summary>Something drawn as one unit in the sorted draw order: a canvas tree or a world sprite.</summary>
internal interface IDrawRoot
{
    int Layer { get; }
    int Order { get; }

    /// <summary>Registration number, keeps the sort stable.</summary>
    int Sequence { get; set; }

    void Draw(DrawContext context);

    void CollectTargets(DrawContext context);
}
