/*
 * Pins the JSON form of UserData: field order, empty arrays in place of nulls, the size of a
 * first-run record, and what reading tolerates. EmptyRecordCompact is the reference text, and the
 * indented form is derived from it with FormatJson.
 */
namespace Fornello.Tests.SaveData;

public sealed class UserDataJsonTests
{
    /// <summary>
    /// Lists the fields in the order they are written, so adding, renaming or moving a field in
    /// UserData has to be repeated here.
    /// </summary>
    private const string EmptyRecordCompact =
        "{\"hasRateUs\":false,\"countRateUs\":0,\"coin\":0,\"dayPlayed\":0,\"dayLogin\":0,\"isNew\":false," +
        "\"sauceLock\":[],\"toppingLock\":[],\"checkInList\":[]," +
        "\"chairLock\":[],\"clockLock\":[],\"lampLock\":[],\"paintingLock\":[],\"treeLock\":[],\"wallLock\":[]," +
        "\"tableLock\":[],\"floorLock\":[],\"doorLock\":[],\"leftWindowLock\":[],\"rightWindowLock\":[]," +
        "\"chairChoose\":[],\"clockChoose\":[],\"lampChoose\":[],\"paintingChoose\":[],\"treeChoose\":[],\"wallChoose\":[]," +
        "\"tableChoose\":[],\"floorChoose\":[],\"doorChoose\":[],\"leftWindowChoose\":[],\"rightWindowChoose\":[]}";

    [Fact]
    public void The_empty_record_lists_every_field_in_order_with_empty_arrays()
    {
        Assert.Equal(EmptyRecordCompact, Orb.Common.JsonTool.SerializeCompact(new UserData()));
        Assert.Equal(JsonTool.FormatJson(EmptyRecordCompact), JsonTool.SerializeObject(new UserData()));
    }

    [Fact]
    public void Null_arrays_and_lists_are_written_as_empty_ones()
    {
        // One array and one list, as the two kinds are both expected to come out as [].
        var record = new UserData { sauceLock = null!, chairLock = null! };
        Assert.Equal(EmptyRecordCompact, Orb.Common.JsonTool.SerializeCompact(record));
    }

    [Fact]
    public void The_first_run_record_is_about_one_and_a_half_kilobytes_in_132_lines()
    {
        var text = JsonTool.SerializeObject(Records.FirstRun());

        // Two braces, 6 lines of plain values, and for each array its entries plus 2: 29 for
        // sauces, toppings and check-ins, 42 for the other Lock lists, 53 for the Choose arrays.
        // That makes 2 + 6 + 29 + 42 + 53 = 132.
        Assert.Equal(132, text.Split('\n').Length);
        Assert.InRange(text.Length, 1500, 1700);
        Assert.StartsWith("{\n    \"hasRateUs\": false,\n    \"countRateUs\": 0,\n    \"coin\": 0,\n", text);
        Assert.Contains("\n    \"lampLock\": [\n        1\n    ],\n", text);
        Assert.EndsWith("\n    \"rightWindowChoose\": [\n        1,\n        0,\n        0\n    ]\n}", text);
    }

    [Fact]
    public void A_record_reads_back_field_for_field()
    {
        var text = JsonTool.SerializeObject(Records.FirstRun());
        var back = JsonTool.DeserializeObject<UserData>(text)!;
        // Compares the written text, which covers the fields in one go, with no need for equality
        // on UserData.
        Assert.Equal(text, JsonTool.SerializeObject(back));
        Assert.Equal([1], back.wallLock);
        Assert.True(back.isNew);
    }

    [Fact]
    public void Extra_keys_are_ignored_and_missing_ones_stay_empty()
    {
        // The unknown key holds a nested object and stands before dayPlayed, so reading 3 below
        // shows that it was skipped whole. An explicit null for sauceLock ends up empty, like a
        // missing key.
        var back = JsonTool.DeserializeObject<UserData>(
            "{\n    \"coin\": 7,\n    \"someday\": {\"x\": [1, 2]},\n    \"sauceLock\": null,\n    \"dayPlayed\": 3\n}")!;

        Assert.Equal(7, back.coin);
        Assert.Equal(3, back.dayPlayed);
        Assert.False(back.isNew);
        Assert.Empty(back.sauceLock);
        Assert.Empty(back.toppingLock);
        Assert.Empty(back.chairLock);
        Assert.Empty(back.rightWindowChoose);
    }
}
