/*
 * Checks how DDS pictures in DXT5 blocks are read or refused, and how a picture's size is taken
 * from its header. Byte arrays built by TestDds go through CompressedPicture.TryRead, which
 * answers with a picture or with the problem that stopped it. PictureHeader.Size is asked by path
 * and by bytes, and both must give the same answer.
 */
using Engine.Pictures;

namespace Engine.Tests;

public sealed class CompressedPictureTests
{
    private static readonly ushort[] FourLevels = [TestDds.Red, TestDds.Green, TestDds.Blue, TestDds.Yellow];

    // The levels a file holds are what its header says, no more than its sides allow; without a count it has one.
    [Theory]
    [InlineData(8, 8, 4, 4)]
    [InlineData(8, 8, 9, 4)]
    [InlineData(8, 8, 0, 1)]
    [InlineData(16, 4, 1, 1)]
    public void A_whole_file_gives_its_size_and_levels(int width, int height, int stated, int levels)
    {
        var file = TestDds.Flat(width, height, FourLevels, statedLevels: stated);

        Assert.True(CompressedPicture.TryRead(file, out var picture, out var problem), problem);
        Assert.Equal((width, height, levels), (picture.Width, picture.Height, picture.Levels));
        // A DDS file opens with a 4-byte mark and a 124-byte header, so the first level starts at
        // 128.
        Assert.Equal(128, picture.Offset);
        // Each level halves both sides, never below 1, and is stored in 4x4 blocks of 16 bytes.
        // For 8x8 with four levels that is 64 + 16 + 16 + 16 = 112, the total named in the cut
        // file's message.
        var expected = Enumerable.Range(0, levels).Sum(k => CompressedPicture.LevelLength(Math.Max(1, width >> k), Math.Max(1, height >> k)));
        Assert.Equal(expected, picture.Length);
    }

    [Theory]
    [InlineData("cut", "cut short: 111 of 112 bytes")]
    [InlineData("DXT1", "not in DXT5 blocks")]
    [InlineData("header", "not a DDS file")]
    [InlineData("png", "not a DDS file")]
    [InlineData("empty", "of 0x8 texels")]
    public void A_damaged_or_foreign_file_is_refused_with_its_reason(string damage, string reason)
    {
        // The header row keeps 100 bytes, too few for the 128 that come before the pixels. The
        // last arm serves "empty", a picture with no width.
        byte[] file = damage switch
        {
            "cut" => TestDds.Flat(8, 8, FourLevels, cut: 1),
            "DXT1" => TestDds.Flat(8, 8, FourLevels, fourCc: "DXT1"),
            "header" => TestDds.Flat(8, 8, FourLevels)[..100],
            "png" => File.ReadAllBytes(TestPng.Opaque(Path.GetTempPath(), "dds-test-" + Guid.NewGuid().ToString("N"), 4)),
            _ => TestDds.Flat(0, 8, [TestDds.Red]),
        };

        Assert.False(CompressedPicture.TryRead(file, out _, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    // The size known before any pixel is read, for both kinds of picture file.
    [Theory]
    [InlineData("png", 6, 3)]
    [InlineData("dds", 12, 4)]
    [InlineData("short", 0, 0)]
    [InlineData("garbage", 0, 0)]
    public void A_header_states_the_size_of_a_PNG_or_a_DDS(string kind, int width, int height)
    {
        var folder = Path.Combine(Path.GetTempPath(), "fornello-header-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, "picture");
            // The path has no extension, so the kind of file can be told only from its bytes.
            if (kind == "png") TestPng.Write(path, 6, 3, (_, _) => 255);
            else File.WriteAllBytes(path, kind switch
            {
                "dds" => TestDds.Flat(12, 4, [TestDds.Red]),
                "short" => TestDds.Flat(12, 4, [TestDds.Red])[..16],
                _ => new byte[64],
            });

            var size = PictureHeader.Size(path);
            // A width of 0 in the row stands for no size at all: null, not (0, 0).
            Assert.Equal(width > 0 ? (width, height) : null, size);
            Assert.Equal(size, PictureHeader.Size(File.ReadAllBytes(path)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_file_that_is_not_there_has_no_size() => Assert.Null(PictureHeader.Size("/nonexistent/page.dds"));
}
