/*
 * Tests PictureCodec by encoding small pictures and decoding them again, whole or spoiled on
 * purpose. Png makes the valid input, Claiming rewrites its size fields and Damaged flips bits in
 * its data. The refusals check the reason text as well as the false result, and one test carries
 * decoded pixels on into a RecordingGraphicsBackend.
 */
using System.Buffers.Binary;
using Engine.Headless;
using Engine.Pictures;

namespace Engine.Tests;

public class PictureCodecTests
{
    private static byte[] Png(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 13);
        return PictureCodec.EncodePng(width, height, rgba);
    }

    // A real PNG whose header is rewritten to claim another size.
    private static byte[] Claiming(int width, int height)
    {
        var png = Png(4, 4);
        // A PNG starts with 8 signature bytes, then the header chunk's length and type of 4 bytes
        // each, so the width sits at 16 and the height at 20. The chunk's checksum is not renewed,
        // so the size has to be reported in spite of the mismatch.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    private static byte[] Damaged(byte[] png)
    {
        // Spares the signature and header chunk, which end at byte 33, so the file is still
        // recognised as a PNG with a valid size. The last 16 bytes, a checksum and the 12-byte end
        // chunk, also stay.
        for (int i = 45; i < png.Length - 16; i++) png[i] ^= 0x5A;
        return png;
    }

    [Fact]
    public void A_picture_decodes_to_its_pixels_and_back()
    {
        var rgba = new byte[3 * 2 * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 10);

        Assert.True(PictureCodec.TryDecode(PictureCodec.EncodePng(3, 2, rgba), out var picture, out var problem));

        Assert.Equal(string.Empty, problem);
        Assert.Equal((3, 2), (picture.Width, picture.Height));
        Assert.Equal(rgba, picture.Rgba);
    }

    [Fact]
    public void Decoded_pixels_make_a_texture_of_the_same_pixels()
    {
        var rgba = new byte[3 * 2 * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 11);
        Assert.True(PictureCodec.TryDecode(PictureCodec.EncodePng(3, 2, rgba), out var picture, out var problem), problem);

        var graphics = new RecordingGraphicsBackend();
        var texture = graphics.LoadTextureFromPixels(3, 2, picture.Rgba);

        Assert.Equal(rgba, graphics.ReadPixels(texture));
        // A 3x3 texture needs 36 bytes and gets 24, which must give an invalid handle.
        Assert.False(graphics.LoadTextureFromPixels(3, 3, rgba).IsValid);
    }

    [Theory]
    [InlineData("text", "not a PNG or JPEG picture")]
    [InlineData("empty", "not a PNG or JPEG picture")]
    [InlineData("header claims 30000x30000", "picture of 30000x30000 is larger than 4096x4096")]
    [InlineData("header claims 5000x10", "picture of 5000x10 is larger than 4096x4096")]
    [InlineData("header claims 10x4097", "picture of 10x4097 is larger than 4096x4096")]
    [InlineData("cut after the header", "not a PNG or JPEG picture")]
    [InlineData("damaged pixel data", "picture could not be decoded")]
    public void What_is_not_a_usable_picture_is_refused_with_its_reason_before_any_pixel_is_made(string bytes, string reason)
    {
        // The cut at 40 keeps the complete header but only 7 bytes of what follows. 10x4097 is one
        // past the limit, on the height alone.
        var encoded = bytes switch
        {
            "text" => "<html>not a picture</html>"u8.ToArray(),
            "empty" => [],
            "header claims 30000x30000" => Claiming(30000, 30000),
            "header claims 5000x10" => Claiming(5000, 10),
            "header claims 10x4097" => Claiming(10, 4097),
            "cut after the header" => Png(64, 64)[..40],
            _ => Damaged(Png(64, 64)),
        };

        Assert.False(PictureCodec.TryDecode(encoded, out var picture, out var problem));

        Assert.True(problem.StartsWith(reason, StringComparison.Ordinal), problem);
        Assert.Null(picture.Rgba);
    }

    [Theory]
    [InlineData(20, 10, 19, false)]
    [InlineData(20, 10, 20, true)]
    [InlineData(10, 20, 19, false)]
    public void The_side_limit_counts_the_longer_side(int width, int height, int maxSide, bool taken)
    {
        // 20x10 passes at a limit of 20 and fails at 19; 10x20 at 19 shows that height counts as
        // well.
        Assert.Equal(taken, PictureCodec.TryDecode(Png(width, height), out _, out _, maxSide));
    }
}
