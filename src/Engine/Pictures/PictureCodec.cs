using StbImageSharp;
using StbImageWriteSharp;

namespace Engine.Pictures;

/// <summary>Pixels of a decoded picture: RGBA8, rows from the top.</summary>
public readonly record struct DecodedPicture(int Width, int Height, byte[] Rgba);

/// <summary>
/// PNG and JPEG in managed code, for pictures that come from outside the game: the size is read from the header
/// and checked before any pixel is decoded, so a small file that claims a huge picture costs nothing.
/// </summary>
public static class PictureCodec
{
    /// <summary>The widest or tallest picture taken from outside.</summary>
    public const int MaxSide = 4096;

    /// <summary>Decodes PNG or JPEG bytes; false with the reason when they are not a picture or a larger one than allowed.</summary>
    public static bool TryDecode(byte[] encoded, out DecodedPicture picture, out string problem, int maxSide = MaxSide)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        picture = default;
        try
        {
            ImageInfo? info;
            using (var header = new MemoryStream(encoded, writable: false))
                info = ImageInfo.FromStream(header);
            if (info is not { } known || known.Width <= 0 || known.Height <= 0)
            {
                // The decoder also refuses a header of a size it could never hold; say which size that was.
                problem = PictureHeader.Size(encoded) is var (width, height) && (width > maxSide || height > maxSide)
                    ? $"picture of {width}x{height} is larger than {maxSide}x{maxSide}"
                    : "not a PNG or JPEG picture";
                return false;
            }
            if (known.Width > maxSide || known.Height > maxSide)
            {
                problem = $"picture of {known.Width}x{known.Height} is larger than {maxSide}x{maxSide}";
                return false;
            }
            var image = ImageResult.FromMemory(encoded, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (image.Width != known.Width || image.Height != known.Height || image.Data.Length != image.Width * image.Height * 4)
            {
                problem = "picture could not be decoded";
                return false;
            }
            picture = new DecodedPicture(image.Width, image.Height, image.Data);
            problem = string.Empty;
            return true;
        }
        catch (Exception e)
        {
            // The decoder reports damage by throwing whatever it met; all of it means "not a usable picture".
            problem = "picture could not be decoded (" + e.Message + ")";
            return false;
        }
    }

    /// <summary>The PNG encoding of RGBA8 pixels, rows from the top.</summary>
    public static byte[] EncodePng(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"pixels do not make a {width}x{height} picture", nameof(rgba));
        using var output = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }
}
