using System.Numerics;

/// <summary>
/// Where the features of a head picture are, in the picture's own pixels (256 square, from its top left, y down):
/// the left eye, the left brow and the mouth's centre. The right eye and brow mirror the left ones about the
/// picture's middle. <see cref="Size"/> scales what is laid over the face, for a face drawn small in its picture.
/// </summary>
public sealed record FigureFace(Vector2 Eye, Vector2 Brow, Vector2 Mouth, float Size = 1f)
{
    /// <summary>Side of the square head pictures, in pixels.</summary>
    public const float PictureSize = 256f;
}
