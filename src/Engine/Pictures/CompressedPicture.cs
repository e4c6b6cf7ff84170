using System.Buffers.Binary;

namespace Engine.Pictures;

/// <summary>
/// A picture kept as the GPU samples it: DXT5 blocks of 4x4 texels in 16 bytes, its mip levels largest first, as a
/// DDS file holds them. Uploaded as it lies, it takes a quarter of the memory of its pixels and needs no decoding.
/// </summary>
/// <param name="Offset">Where the first level's blocks start in the file.</param>
/// <param name="Length">The bytes of all levels together.</param>
public readonly record struct CompressedPicture(int Width, int Height, int Levels, int Offset, int Length)
{
    private const int HeaderLength = 128;
    private const int MaxSide = 16384;
    private const uint HasMipCount = 0x20000, HasFourCc = 0x4;

    /// <summary>True when the bytes start a DDS file.</summary>
    public static bool StartsOne(ReadOnlySpan<byte> head) => head.StartsWith("DDS "u8);

    /// <summary>The bytes of one level of DXT5 blocks.</summary>
    public static int LevelLength(int width, int height) => (width + 3) / 4 * ((height + 3) / 4) * 16;

    /// <summary>The bytes of the first <paramref name="levels"/> levels together.</summary>
    public int LengthOf(int levels)
    {
        long length = 0;
        for (int level = 0; level < levels; level++)
        {
            var (w, h) = LevelSize(level);
            length += LevelLength(w, h);
        }
        return (int)Math.Min(length, int.MaxValue);
    }

    /// <summary>The width and height of a level, halved from the first and at least 1.</summary>
    public (int Width, int Height) LevelSize(int level) => (Math.Max(1, Width >> level), Math.Max(1, Height >> level));

    /// <summary>Reads a DDS file's header and checks that its blocks are all there; false with the reason when not.</summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out CompressedPicture picture, out string problem)
    {
        picture = default;
        if (file.Length < HeaderLength || !StartsOne(file) || BinaryPrimitives.ReadInt32LittleEndian(file[4..]) != 124)
        {
            problem = "not a DDS file";
            return false;
        }
        uint flags = BinaryPrimitives.ReadUInt32LittleEndian(file[8..]);
        int height = BinaryPrimitives.ReadInt32LittleEndian(file[12..]);
        int width = BinaryPrimitives.ReadInt32LittleEndian(file[16..]);
        int stated = (flags & HasMipCount) != 0 ? BinaryPrimitives.ReadInt32LittleEndian(file[28..]) : 1;
        uint formatFlags = BinaryPrimitives.ReadUInt32LittleEndian(file[80..]);
        if ((formatFlags & HasFourCc) == 0 || !file[84..88].SequenceEqual("DXT5"u8))
        {
            problem = "DDS file not in DXT5 blocks";
            return false;
        }
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            problem = $"DDS file of {width}x{height} texels";
            return false;
        }
        int fullChain = 32 - int.LeadingZeroCount(Math.Max(width, height) | 1);
        picture = new CompressedPicture(width, height, Math.Clamp(stated, 1, fullChain), HeaderLength, 0);
        long length = picture.LengthOf(picture.Levels);
        if (length > file.Length - HeaderLength)
        {
            picture = default;
            problem = $"DDS file cut short: {file.Length - HeaderLength} of {length} bytes of blocks";
            return false;
        }
        picture = picture with { Length = (int)length };
        problem = string.Empty;
        return true;
    }
}
