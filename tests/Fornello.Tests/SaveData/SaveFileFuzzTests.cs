/*
 * Puts thousands of randomly damaged save files through a full load and save with
 * LocalDataManager. The test method makes the damage and gathers the faults; Try runs one file
 * from a clean folder and returns a description of what went wrong, or null. Logging to standard
 * error is switched off meanwhile, as nearly every round may report damage.
 */
using Engine.Diagnostics;

namespace Fornello.Tests.SaveData;

public sealed class SaveFileFuzzTests : IDisposable
{
    private const int ByteChanges = 2500;
    private const int Cuts = 500;

    // Saves flush to disk; a memory-backed folder, where there is one, keeps thousands of them quick.
    private readonly SaveFolder folder = new(Directory.Exists("/dev/shm") ? "/dev/shm" : null);
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting as it was
    /// before the change, and Dispose puts it back for other users of the shared log.
    /// </summary>
    private readonly bool quiet = Log.Shared.WriteToStandardError;

    public SaveFileFuzzTests() => Log.Shared.WriteToStandardError = false;

    public void Dispose()
    {
        Log.Shared.WriteToStandardError = quiet;
        folder.Dispose();
    }

    // Single-byte changes and cuts of a real record, half of them with a last good record beside it: loading never
    // throws, the record loaded makes sense, and after the game's save the file as it was is still somewhere.
    [Fact]
    public void No_damaged_file_escapes_the_loader_or_is_lost_without_a_copy()
    {
        var real = SaveFiles.Real();
        // The fixed seed gives the same damage on each run, so a reported fault can be repeated.
        var random = new Random(20250310);
        var faults = new List<string>();
        // Ten faults are enough to show a pattern, so the loop ends early then.
        for (int n = 0; n < ByteChanges + Cuts && faults.Count < 10; n++)
        {
            byte[] content;
            string what;
            if (n < ByteChanges)
            {
                int offset = random.Next(real.Length);
                content = (byte[])real.Clone();
                // The mask runs from 1 to 255 and is never 0, so the byte always changes; 0x63
                // with mask 0x20 becomes 0x43.
                content[offset] = (byte)(real[offset] ^ random.Next(1, 256));
                what = $"byte {offset} set to 0x{content[offset]:X2}";
            }
            else
            {
                // Next stays below the full length, so at least one byte is lost, and a length of
                // 0 gives an empty file.
                int length = random.Next(real.Length);
                content = real[..length];
                what = $"cut at {length}";
            }
            bool withLastGood = n % 2 == 1;
            var fault = Try(content, withLastGood);
            if (fault != null)
                faults.Add(what + (withLastGood ? " (with a last good record)" : "") + ": " + fault);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private string? Try(byte[] content, bool withLastGood)
    {
        // Copies left by the previous round would otherwise satisfy the search at the end or serve
        // as a last good record.
        foreach (var file in Directory.GetFiles(folder.Path))
            File.Delete(file);
        File.WriteAllBytes(folder.SaveFile, content);
        if (withLastGood)
            File.WriteAllBytes(folder.SaveFile + ".last-good", SaveFiles.Real());
        // Without this, Instance would return the manager of the previous round and never read the
        // new file.
        LocalDataManager.Reset();
        UserData record;
        try
        {
            var manager = LocalDataManager.Instance;
            record = manager.userData;
            manager.SaveLocalData();
        }
        catch (Exception e)
        {
            return "escaped: " + e;
        }
        if (record.coin < 0 || record.dayPlayed < 0 || record.dayLogin < 0)
            return $"loaded coin {record.coin}, day {record.dayPlayed}, login day {record.dayLogin}";
        // Empty locks are normal in a blank record, so only a record with some progress is held to
        // having them.
        bool blank = SaveFiles.Json(record) == SaveFiles.Json(new UserData());
        if (!blank && (record.toppingLock.Length == 0 || record.sauceLock.Length == 0 || record.checkInList.Length == 0))
            return "loaded a started record without its locks or check-in table";
        // Any file will do: damage that still loads as sound should end up in the last good copy,
        // and the rest in a copy set aside.
        if (!Directory.GetFiles(folder.Path).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(content)))
            return "the file as it was is nowhere";
        return null;
    }
}
