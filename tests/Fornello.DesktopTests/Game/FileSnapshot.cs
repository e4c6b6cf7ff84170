namespace Fornello.DesktopTests.Game;

/// <summary>The files under a folder with their sizes and times, to tell which ones a run added or changed.</summary>
internal sealed class FileSnapshot
{
    private readonly string _root;
    private readonly Dictionary<string, (long Size, DateTime Written)> _files;

    private FileSnapshot(string root, Dictionary<string, (long, DateTime)> files)
    {
        _root = root;
        _files = files;
    }

    public static FileSnapshot Take(string root)
    {
        var files = new Dictionary<string, (long, DateTime)>(StringComparer.Ordinal);
        if (Directory.Exists(root))
        {
            foreach (var f in new DirectoryInfo(root).EnumerateFiles("*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 }))
                files[Path.GetRelativePath(root, f.FullName)] = (f.Length, f.LastWriteTimeUtc);
        }
        return new FileSnapshot(root, files);
    }

    /// <summary>Files present now that were not there, or differ from, when this snapshot was taken.</summary>
    public IReadOnlyList<string> NewOrChanged()
    {
        var now = Take(_root)._files;
        return now.Where(f => !_files.TryGetValue(f.Key, out var before) || before != f.Value)
            .Select(f => f.Key).Order(StringComparer.Ordinal).ToList();
    }
}
