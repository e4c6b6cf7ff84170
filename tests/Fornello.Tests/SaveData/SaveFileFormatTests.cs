using System.Formats.Nrbf;
using System.Text;
using Orb.Common;

namespace Fornello.Tests.SaveData;

public sealed class SaveFileFormatTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_small_record_is_written_as_exactly_the_seven_expected_records()
    {
        BinaryDataManager<LocalData>.SaveData(new LocalData { data = ["{}"] });

        byte[] expected =
        [
            // Serialisation header: record 0, root id 1, header id -1, version 1.0.
            0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
            // Library: record 12, id 2, name of 63 bytes.
            0x0C, 0x02, 0x00, 0x00, 0x00, 0x3F,
            .. Encoding.ASCII.GetBytes("Fornello, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null"),
            // Class with members and types: record 5, object id 1, "LocalData", 1 member "data",
            // member type string array (6), library id 2.
            0x05, 0x01, 0x00, 0x00, 0x00, 0x09, .. "LocalData"u8, 0x01, 0x00, 0x00, 0x00, 0x04, .. "data"u8,
            0x06, 0x02, 0x00, 0x00, 0x00,
            // Member reference: record 9, to object 3.
            0x09, 0x03, 0x00, 0x00, 0x00,
            // Single-string array: record 17, object id 3, length 1.
            0x11, 0x03, 0x00, 0x00, 0x00, 0x01, 0x00, 0x00, 0x00,
            // String: record 6, object id 4, 2 bytes.
            0x06, 0x04, 0x00, 0x00, 0x00, 0x02, (byte)'{', (byte)'}',
            // Message end: record 11.
            0x0B,
        ];
        Assert.Equal(expected, File.ReadAllBytes(folder.SaveFile));
    }

    [Fact]
    public void The_reference_reader_sees_a_LocalData_holding_the_text()
    {
        // Long enough for a two-byte length, with characters of two, three and four UTF-8 bytes.
        var text = "{\n    \"name\": \"Lúcia – 🍕\",\n    \"note\": \"" + new string('x', 200) + "\"\n}";
        BinaryDataManager<LocalData>.SaveData(new LocalData { data = [text] });

        using var stream = File.OpenRead(folder.SaveFile);
        var root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(stream));
        Assert.Equal("LocalData", root.TypeName.FullName);
        Assert.Equal(BinaryDataManager<LocalData>.LibraryName, root.TypeName.AssemblyName?.FullName);
        Assert.Equal(["data"], root.MemberNames);
        var array = Assert.IsAssignableFrom<SZArrayRecord<string>>(root.GetArrayRecord("data"));
        Assert.Equal(new[] { text }, array.GetArray());

        Assert.Equal(new[] { text }, SaveFiles.StoredTexts(folder.SaveFile));
    }

    [Theory]
    [InlineData("a", 127, new byte[] { 0x7F })]
    [InlineData("a", 128, new byte[] { 0x80, 0x01 })]
    [InlineData("é", 64, new byte[] { 0x80, 0x01 })] // the count is of UTF-8 bytes, not characters
    [InlineData("a", 16383, new byte[] { 0xFF, 0x7F })]
    [InlineData("a", 16384, new byte[] { 0x80, 0x80, 0x01 })]
    [InlineData("a", 2097152, new byte[] { 0x80, 0x80, 0x80, 0x01 })]
    public void Strings_carry_a_seven_bit_length_prefix(string unit, int repeat, byte[] prefix)
    {
        var text = string.Concat(Enumerable.Repeat(unit, repeat));
        using var stream = new MemoryStream();
        using (var writer = new NrbfWriter(stream))
            writer.WriteString(text);

        var written = stream.ToArray();
        Assert.Equal(prefix, written[..prefix.Length]);
        Assert.Equal(Encoding.UTF8.GetBytes(text), written[prefix.Length..]);
    }
}
