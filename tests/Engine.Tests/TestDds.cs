using System.Buffers.Binary;

namespace Engine.Tests;

/// <summary>Writes small DDS files of DXT5 blocks, each level one flat colour, for picture tests.</summary>
internal static class TestDds
{
    /// <summary>
    /// A DDS of <paramref name="width"/> x <paramref name="height"/> whose level k is the 5-6-5 colour
    /// <paramref name="levelColours"/>[k], opaque; <paramref name="statedLevels"/> is what the header claims
    /// (0: no level count at all), <paramref name="fourCc"/> its block format and <paramref name="cut"/> bytes taken
    /// off its end.
    /// </summary>
    public static byte[] Flat(int width, int height, ushort[] levelColours, int? statedLevels = null, string fourCc = "DXT5", int cut = 0)
    {
        var body = new List<byte>();
        for (int level = 0; level < levelColours.Length; level++)
        {
            int w = Math.Max(1, width >> level), h = Math.Max(1, height >> level);
            var block = new byte[16];
            block[0] = block[1] = 255; // both alpha ends opaque, every index 0
            BinaryPrimitives.WriteUInt16LittleEndian(block.AsSpan(8), levelColours[level]);
            BinaryPrimitives.WriteUInt16LittleEndian(block.AsSpan(10), levelColours[level]);
            for (int i = 0; i < (w + 3) / 4 * ((h + 3) / 4); i++) body.AddRange(block);
        }
        int stated = statedLevels ?? levelColours.Length;
        var head = new byte[128];
        "DDS "u8.CopyTo(head);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(4), 124);
        BinaryPrimitives.WriteUInt32LittleEndian(head.AsSpan(8), 0x1007u | 0x80000u | (stated > 0 ? 0x20000u : 0));
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(12), height);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(16), width);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(20), (width + 3) / 4 * ((height + 3) / 4) * 16);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(28), stated);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(76), 32);
        BinaryPrimitives.WriteUInt32LittleEndian(head.AsSpan(80), 0x4);
        System.Text.Encoding.ASCII.GetBytes(fourCc).CopyTo(head, 84);
        BinaryPrimitives.WriteUInt32LittleEndian(head.AsSpan(108), 0x1000u | (levelColours.Length > 1 ? 0x400008u : 0));
        return [.. head, .. body.Take(body.Count - cut)];
    }

    /// <summary>Pure red, green, blue and yellow in 5-6-5: their blocks decode to exactly 255 and 0.</summary>
    public const ushort Red = 0xF800, Green = 0x07E0, Blue = 0x001F, Yellow = 0xFFE0;
}
