using System.Numerics;
using Engine.Core;
using Engine.Figures;

/// <summary>
/// The two faces a figure wears over its smiling head picture while its clips say so: a sad one (the head's own
/// frown picture, brows raised in the middle and a tear under each eye) and a happy one (rosy cheeks and a twinkle
/// above each side of the head). Each face is a part of the figure, shown by its scale: the clips key it to 1 where it belongs and
/// to 0 everywhere else. Both start hidden, before any clip has played.
/// </summary>
public static class MoodFaces
{
    /// <summary>Part names the clip files key.</summary>
    public const string Sad = "sad";
    public const string TearLeft = "tearL";
    public const string TearRight = "tearR";
    public const string Happy = "happy";
    public const string SparkLeft = "sparkL";
    public const string SparkRight = "sparkR";

    /// <summary>A head's frown picture is named after its head picture with this ending.</summary>
    public const string FrownSuffix = "_frown";

    /// <summary>The picture a sad face has for its brows.</summary>
    public const string BrowPicture = "faces/brow";

    /// <summary>The picture of each tear.</summary>
    public const string TearPicture = "faces/tear";

    /// <summary>The picture a happy face has for its cheeks.</summary>
    public const string BlushPicture = "faces/blush";

    /// <summary>The picture of each twinkle. All the faces' pictures share one atlas page, so a figure's faces cost
    /// one texture change.</summary>
    public const string SparkPicture = "fx/twinkle_gold";

    /// <summary>
    /// Lays both faces over <paramref name="head"/>, a square picture <paramref name="headSize"/> canvas units wide,
    /// and adds their parts to <paramref name="figure"/>. A look without a face gets none.
    /// </summary>
    public static void Build(Figure figure, SceneObject head, FigureLook look, float headSize)
    {
        ArgumentNullException.ThrowIfNull(figure);
        ArgumentNullException.ThrowIfNull(head);
        ArgumentNullException.ThrowIfNull(look);
        if (look.Face is not { } face) return;
        var place = new Placer(face, headSize);

        var sad = UiKit.Group(head, "Sad Face", UiKit.Centre, Vector2.Zero, new Vector2(headSize, headSize));
        var frown = UiKit.Picture(sad, "Frown", look.Head + FrownSuffix, UiKit.Centre, place.At(face.Mouth), Vector2.Zero);
        if (frown.Sprite != null) frown.Rect.SetSize(frown.Sprite.Size * place.Scale);
        Feature(sad, "Brow L", BrowPicture, place.At(face.Brow), place.Sized(43f, 18f), 24f);
        Feature(sad, "Brow R", BrowPicture, place.At(Mirror(face.Brow)), place.Sized(43f, 18f), -24f);
        var tearAt = face.Eye + new Vector2(-4f, 34f) * face.Size;
        var tearLeft = Feature(sad, "Tear L", TearPicture, place.At(tearAt), place.Sized(38f, 54f), 0f);
        var tearRight = Feature(sad, "Tear R", TearPicture, place.At(Mirror(tearAt)), place.Sized(38f, 54f), 0f);

        var happy = UiKit.Group(head, "Happy Face", UiKit.Centre, Vector2.Zero, new Vector2(headSize, headSize));
        var cheekAt = face.Eye + new Vector2(-10f, 30f) * face.Size;
        Feature(happy, "Cheek L", BlushPicture, place.At(cheekAt), place.Sized(56f, 38f), 0f);
        Feature(happy, "Cheek R", BlushPicture, place.At(Mirror(cheekAt)), place.Sized(56f, 38f), 0f);
        // Above the head's corners, clear of the hands a cheering figure raises beside it.
        var sparkAt = new Vector2(face.Eye.X - 60f * face.Size, face.Brow.Y - 80f * face.Size);
        var sparkLeft = Feature(happy, "Spark L", SparkPicture, place.At(sparkAt), place.Sized(90f, 90f), 15f);
        var sparkRight = Feature(happy, "Spark R", SparkPicture, place.At(Mirror(sparkAt)), place.Sized(90f, 90f), -15f);

        figure.AddPart(Sad, sad.Transform);
        figure.AddPart(TearLeft, tearLeft.Transform);
        figure.AddPart(TearRight, tearRight.Transform);
        figure.AddPart(Happy, happy.Transform);
        figure.AddPart(SparkLeft, sparkLeft.Transform);
        figure.AddPart(SparkRight, sparkRight.Transform);
        // Their rest pose is full size, which the clips scale; until the first clip they stay out of sight.
        sad.Transform.LocalScale = Vector3.Zero;
        happy.Transform.LocalScale = Vector3.Zero;
    }

    private static Vector2 Mirror(Vector2 point) => new(FigureFace.PictureSize - point.X, point.Y);

    private static SceneObject Feature(SceneObject face, string name, string sprite, Vector2 at, Vector2 size, float turn)
    {
        var picture = UiKit.Picture(face, name, sprite, UiKit.Centre, at, size).Object;
        if (turn != 0f) picture.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        return picture;
    }

    // Turns head-picture pixels into canvas units about the head's centre, y up.
    private readonly struct Placer(FigureFace face, float headSize)
    {
        public float Scale { get; } = headSize / FigureFace.PictureSize;

        public Vector2 At(Vector2 pixel) =>
            new((pixel.X - FigureFace.PictureSize / 2f) * Scale, (FigureFace.PictureSize / 2f - pixel.Y) * Scale);

        public Vector2 Sized(float width, float height) => new Vector2(width, height) * face.Size * Scale;
    }
}
