using System.Numerics;

namespace Fornello.Bench;

/// <summary>
/// Where the sprite scene's pictures and labels sit on screen (pixels, y down) and how far each picture has turned
/// at a frame. Both ways of drawing read it, so they draw the same quads.
/// </summary>
internal sealed class SpriteLayout(int screenWidth, int screenHeight, int sprites, int labels)
{
    public const float SpritePixels = 120f;
    public const float LabelPixels = 48f;
    public const float LabelWidthPixels = 360f;

    private const int Columns = 20;
    private const int LabelColumns = 4;

    public int ScreenWidth { get; } = screenWidth;
    public int ScreenHeight { get; } = screenHeight;
    public int Sprites { get; } = sprites;
    public int Labels { get; } = labels;

    /// <summary>Centre of picture <paramref name="i"/>: a grid over the whole window, cells overlapping.</summary>
    public Vector2 SpriteCentre(int i)
    {
        int rows = (Sprites + Columns - 1) / Columns;
        float cellW = (float)ScreenWidth / Columns, cellH = (float)ScreenHeight / rows;
        return new Vector2((i % Columns + 0.5f) * cellW, (i / Columns + 0.5f) * cellH);
    }

    /// <summary>Clockwise turn on screen, in radians; every picture spins at its own speed.</summary>
    public float Angle(int i, int frame) => (i * 37f + frame * (0.5f + i % 7 * 0.25f)) * MathF.PI / 180f;

    /// <summary>Top-left corner of label <paramref name="i"/>'s box.</summary>
    public Vector2 LabelTopLeft(int i)
    {
        int rows = (Labels + LabelColumns - 1) / LabelColumns;
        float cellW = (float)ScreenWidth / LabelColumns, cellH = (float)ScreenHeight / rows;
        return new Vector2(i % LabelColumns * cellW + 20f, i / LabelColumns * cellH + 8f);
    }

    public static string LabelText(int i) => $"Pizza {i + 1:00}: 12 coins";
}
