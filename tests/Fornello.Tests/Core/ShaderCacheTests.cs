/*
 * Checks where the driver's shader cache is sent for a data folder and its free bytes.
 * ShaderCache.Choose returns the name and value of one variable, with a note when the cache is
 * off. DataFolder.FreeBytes, tested apart, gives null for a missing folder, an amount Choose
 * treats as no room.
 */
namespace Fornello.Tests.Core;

public sealed class ShaderCacheTests
{
    // The driver maps its cache into memory; a disk that cannot back the mapping ends the process with SIGBUS.
    [Theory]
    [InlineData(0L, false)]
    [InlineData(1000L, false)]
    [InlineData(ShaderCache.NeededBytes - 1, false)]
    [InlineData(null, false)]
    [InlineData(ShaderCache.NeededBytes, true)]
    [InlineData(500L * 1024 * 1024 * 1024, true)]
    public void The_cache_goes_into_the_data_folder_only_when_it_has_room(long? freeBytes, bool inDataFolder)
    {
        // The limit itself is enough room; one byte less is not.
        var (name, value, note) = ShaderCache.Choose("/data/Fornello", freeBytes);

        if (inDataFolder)
        {
            Assert.Equal((ShaderCache.DirectoryVariable, "/data/Fornello/shader-cache", (string?)null), (name, value, note));
            return;
        }
        Assert.Equal((ShaderCache.DisableVariable, "true"), (name, value));
        Assert.NotNull(note);
        Assert.Contains("shader cache is off", note, StringComparison.Ordinal);
        // The note states the amount with thousands separators, so 1000 reads "1,000 bytes free".
        Assert.Contains(freeBytes is { } free ? free.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " bytes free" : "unknown", note, StringComparison.Ordinal);
    }

    [Fact]
    public void The_free_space_of_a_real_folder_is_known_and_of_a_missing_one_is_not()
    {
        Assert.True(DataFolder.FreeBytes(Path.GetTempPath()) > 0);
        Assert.Null(DataFolder.FreeBytes(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"))));
    }
}
