using System.Buffers.Binary;
using Engine.Headless;
using Engine.Resources;

namespace Engine.Tests;

public sealed class PictureCodecTests
{
    [Fact]
    public void Pixels_survive_a_png_round_trip_and_a_texture_made_from_them()
    {
        var rgba = new byte[3 * 2 * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 11);

        Assert.True(PictureCodec.TryDecode(PictureCodec.EncodePng(3, 2, rgba), out var picture, out var problem), problem);

        Assert.Equal((3, 2), (picture.Width, picture.Height));
        Assert.Equal(rgba, picture.Rgba);
        var graphics = new RecordingGraphicsBackend();
        var texture = graphics.LoadTextureFromPixels(3, 2, picture.Rgba);
        Assert.Equal(rgba, graphics.ReadPixels(texture));
        Assert.False(graphics.LoadTextureFromPixels(3, 3, rgba).IsValid);
    }

    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "garbage", "this is not a picture at all"u8.ToArray(), "not a PNG or JPEG" },
        { "empty", [], "not a PNG or JPEG" },
        { "a header claiming 30000 x 30000", PngHeaderClaiming(30000, 30000), "usable size" },
        { "a header claiming 5000 x 10", PngHeaderClaiming(5000, 10), "larger than 4096x4096" },
        { "a header with no pixels after it", PngHeaderClaiming(64, 64), "could not be decoded" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void What_is_not_a_usable_picture_is_refused_with_the_reason(string what, byte[] bytes, string reason)
    {
        Assert.False(PictureCodec.TryDecode(bytes, out _, out var problem), what);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    // The signature, an IHDR chunk and empty IDAT and IEND chunks: what a hostile server sends to make a decoder
    // reserve gigabytes.
    private static byte[] PngHeaderClaiming(int width, int height)
    {
        var bytes = new byte[8 + 25 + 12 + 12];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;
        bytes[25] = 6;
        "IDAT"u8.CopyTo(bytes.AsSpan(37));
        "IEND"u8.CopyTo(bytes.AsSpan(49));
        return bytes;
    }
}
