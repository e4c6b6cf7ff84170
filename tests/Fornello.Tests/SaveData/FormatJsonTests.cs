/*
 * Pins the exact layout of JsonTool.FormatJson, which re-indents JSON text character by character
 * meaning, not by parsing it into objects. Expected texts are written out in full, because saved
 * records are compared as text elsewhere in these tests.
 */
namespace Fornello.Tests.SaveData;

public sealed class FormatJsonTests
{
    [Fact]
    public void An_empty_array_and_a_string_give_the_six_line_layout()
    {
        // An opening bracket brings a line break and a deeper indent even when nothing follows,
        // hence the line of eight spaces inside the empty array.
        Assert.Equal(
            "{\n    \"a\": [\n        \n    ],\n    \"b\": \"x\"\n}",
            JsonTool.FormatJson("{\"a\":[],\"b\":\"x\"}"));
    }

    [Theory]
    [InlineData("\"a:b,c{d[e]}f\"")]
    [InlineData("\"say \\\"hi, there\\\": {x}\"")] // escaped quotes do not end the string
    [InlineData("\"a\\\\\\\"b,c\"")] // backslash, then an escaped quote
    [InlineData("\"\\\\\\\\\"")] // two escaped backslashes: the quote after them does end it
    public void String_values_pass_through_unchanged(string value)
    {
        // The member n after the value proves that the string was left at the right quote: its
        // comma must break the line again.
        Assert.Equal("{\n    \"k\": " + value + ",\n    \"n\": 1\n}", JsonTool.FormatJson("{\"k\":" + value + ",\"n\":1}"));
    }

    [Fact]
    public void Nested_arrays_indent_one_level_each_and_existing_whitespace_stays()
    {
        // The input's own space after the colon is kept next to the one the formatter adds, which
        // gives two.
        Assert.Equal(
            "{\n    \"a\":  [\n        [\n            1,\n            2\n        ]\n    ]\n}",
            JsonTool.FormatJson("{\"a\": [[1,2]]}"));
    }

    [Fact]
    public void Both_copies_of_the_tool_format_alike()
    {
        var record = JsonTool.SerializeObject(Records.FirstRun());
        Assert.Equal(record, Orb.Common.JsonTool.SerializeObject(Records.FirstRun()));
        Assert.Equal("    ", JsonTool.INDENT_STRING);
    }
}
