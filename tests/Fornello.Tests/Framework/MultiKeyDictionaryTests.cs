/*
 * Pins down how the two-key map treats absent keys: plain indexing stores an inner map, while both
 * ContainsKey overloads only look.
 */
using Orb.Common;

namespace Fornello.Tests.Framework;

public class MultiKeyDictionaryTests
{
    [Fact]
    public void Indexing_an_absent_key_stores_an_empty_inner_map_that_later_writes_land_in()
    {
        var map = new MultiKeyDictionary<string, int, string>();

        // Reading "chair" must store the new inner map, or this write would land in a throwaway
        // object.
        map["chair"][2] = "red";
        map["chair"][3] = "blue";

        Assert.Single(map);
        Assert.Equal(2, map["chair"].Count);
        Assert.Equal("red", map["chair"][2]);
    }

    [Fact]
    public void ContainsKey_of_both_keys_needs_the_inner_entry_and_creates_nothing()
    {
        var map = new MultiKeyDictionary<string, int, string>();
        map["lamp"][0] = "gold";

        Assert.True(map.ContainsKey("lamp", 0));
        Assert.False(map.ContainsKey("lamp", 1));
        Assert.False(map.ContainsKey("door", 0));
        // Asked last, so it also proves the two-key lookup of "door" stored nothing.
        Assert.False(map.ContainsKey("door"));
    }
}
