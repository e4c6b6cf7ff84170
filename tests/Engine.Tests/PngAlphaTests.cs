/*
 * Tests PngAlpha.Read, which turns a PNG file into a mask of the pixels whose alpha reaches a
 * threshold, or into null when no mask can be had. The tests build files chunk by chunk with
 * TestPng, store them through the local Read helper and compare the mask with alpha values
 * computed from the pixel position. AlphaAt is the shared formula: RgbaRow writes it into the
 * picture and the chunk test recomputes it for comparison.
 */
using System.Buffers.Binary;
using Engine.Pictures;

namespace Engine.Tests;

public sealed class PngAlphaTests : IDisposable
{
    /// <summary>
    /// Small, odd and unequal sides, so that swapped axes or a wrong row length would show.
    /// </summary>
    private const int Width = 13, Height = 7;
    private readonly string _dir = Directory.CreateTempSubdirectory("png-alpha-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Varies along both axes and wraps at 256: (3,0) gives 111, (4,0) gives 148, and (12,6) gives
    /// 870 % 256 = 102.
    /// </summary>
    private static byte AlphaAt(int x, int y) => (byte)((x * 37 + y * 71) % 256);

    private static byte[] RgbaRow(int y) => [.. Enumerable.Range(0, Width).SelectMany(x => new byte[] { 9, 8, 7, AlphaAt(x, y) })];

    /// <summary>
    /// Goes through a real file because PngAlpha.Read takes a path. A null result means no mask,
    /// not an empty one.
    /// </summary>
    private AlphaMask? Read(byte[] file, byte least)
    {
        var path = Path.Combine(_dir, "picture.png");
        File.WriteAllBytes(path, file);
        return PngAlpha.Read(path, least);
    }

    /// <summary>
    /// Colour type 6 is red, green, blue and alpha, matching the four bytes per pixel of RgbaRow.
    /// The caller supplies all chunks between header and end, image data included.
    /// </summary>
    private static byte[] Picture(params (string Type, byte[] Data)[] between) =>
        TestPng.Chunks([("IHDR", TestPng.Header(Width, Height, 6)), .. between, ("IEND", [])]);

    // Encoders cut the image data into chunks as they like, empty ones included, and put other chunks before it.
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(64)]
    [InlineData(int.MaxValue)]
    public void The_image_data_reads_the_same_however_it_is_cut_into_chunks(int piece)
    {
        var data = TestPng.Packed(Height, RgbaRow);
        var chunks = new List<(string, byte[])> { ("tEXt", "Comment\0made here"u8.ToArray()) };
        // A piece of 1 makes a chunk for each byte, and int.MaxValue puts everything into one. The
        // empty chunk after each piece must not be taken for the end of the data.
        for (long at = 0; at < data.Length; at += piece)
        {
            chunks.Add(("IDAT", data[(int)at..(int)Math.Min(data.Length, at + piece)]));
            chunks.Add(("IDAT", []));
        }
        chunks.Add(("tEXt", "After\0the data"u8.ToArray()));

        var mask = Read(Picture([.. chunks]), least: 128);

        Assert.NotNull(mask);
        Assert.Equal((Width, Height), (mask.Width, mask.Height));
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Assert.True(AlphaAt(x, y) >= 128 == mask.IsSet(x, y), $"pixel {x},{y} of alpha {AlphaAt(x, y)}");
    }

    [Fact]
    public void A_palette_picture_takes_its_alpha_from_its_transparency_and_is_opaque_past_it()
    {
        // Six palette entries but four alphas, so indexes 4 and 5 have none and count as opaque.
        // At the threshold of 150, indexes 0 and 1 are clear, 2 and 3 are set by their alphas of
        // 200 and 255, and 4 and 5 are set by default.
        byte[] transparency = [0, 100, 200, 255];
        byte Index(int x, int y) => (byte)((x + y) % 6);
        var file = TestPng.Chunks(
            ("IHDR", TestPng.Header(Width, Height, 3)),
            ("PLTE", new byte[6 * 3]),
            ("tRNS", transparency),
            ("IDAT", TestPng.Packed(Height, y => [.. Enumerable.Range(0, Width).Select(x => Index(x, y))])),
            ("IEND", []));

        var mask = Read(file, least: 150);

        Assert.NotNull(mask);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Assert.Equal(Index(x, y) >= transparency.Length || transparency[Index(x, y)] >= 150, mask.IsSet(x, y));
    }

    public static TheoryData<string> DamagedFiles => new()
    {
        "empty", "not a PNG", "ends inside a chunk header", "ends inside the image data", "ends inside another chunk",
        "no image data", "image data that is not compressed", "a chunk of more than 2 GB", "an enormous size",
        "a negative width", "no alpha channel", "a palette without transparency",
    };

    // Damaged or unusable files have no mask (the picture then counts as opaque), and a size that the header claims
    // is not believed before the data is there.
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_alpha_less_file_has_no_mask(string damage)
    {
        var good = Picture(("IDAT", TestPng.Packed(Height, RgbaRow)));
        var idat = good.AsSpan().IndexOf("IDAT"u8);
        // Cuts are counted from the PNG layout: 8 signature bytes plus a 25-byte header chunk put
        // the next chunk at 33. So 12 stops after the first length field, and 33 + 8 + 20 stops
        // halfway through 40 bytes of text. The length 0x80000000 is one more than an int can
        // hold, and is written at 33, into the text chunk before the image data.
        byte[] file = damage switch
        {
            "empty" => [],
            "not a PNG" => [.. "GIF89a"u8, .. good[6..]],
            "ends inside a chunk header" => good[..12],
            "ends inside the image data" => good[..(idat + 4 + 10)],
            "ends inside another chunk" => Picture(("tEXt", new byte[40]))[..(33 + 8 + 20)],
            "no image data" => Picture(),
            "image data that is not compressed" => Picture(("IDAT", RgbaRow(0))),
            "a chunk of more than 2 GB" => WithLength(Picture(("tEXt", new byte[4]), ("IDAT", TestPng.Packed(Height, RgbaRow))), 33, 0x80000000),
            "an enormous size" => TestPng.Chunks(("IHDR", TestPng.Header(int.MaxValue, int.MaxValue, 6)), ("IDAT", TestPng.Packed(Height, RgbaRow)), ("IEND", [])),
            "a negative width" => TestPng.Chunks(("IHDR", TestPng.Header(-Width, Height, 6)), ("IDAT", TestPng.Packed(Height, RgbaRow)), ("IEND", [])),
            "no alpha channel" => TestPng.Chunks(("IHDR", TestPng.Header(Width, Height, 2)), ("IDAT", TestPng.Packed(Height, _ => new byte[Width * 3])), ("IEND", [])),
            "a palette without transparency" => TestPng.Chunks(("IHDR", TestPng.Header(Width, Height, 3)), ("PLTE", new byte[3]), ("IDAT", TestPng.Packed(Height, _ => new byte[Width])), ("IEND", [])),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };

        // With a threshold of 1 nearly all pixels of the good picture would be set, so null here
        // comes from the damage and not from low alpha.
        Assert.Null(Read(file, least: 1));
    }

    // The length field of the chunk at `at` rewritten.
    private static byte[] WithLength(byte[] file, int at, uint length)
    {
        // PNG stores lengths with the highest byte first. The array is changed in place and
        // returned, so callers pass a freshly built file.
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(at), length);
        return file;
    }
}
