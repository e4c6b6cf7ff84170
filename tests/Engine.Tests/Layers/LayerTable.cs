namespace Engine.Tests.Layers;

/// <summary>
/// The layer table of the engine's README: one row per folder, top layer first, with the folders it uses directly.
/// </summary>
internal sealed class LayerTable
{
    private readonly Dictionary<string, HashSet<string>> _reach = new();

    private LayerTable(List<(string Folder, string[] Uses)> rows)
    {
        Rows = rows;
        foreach (var (folder, _) in rows) _reach[folder] = Reach(folder);
    }

    /// <summary>The rows in the order they stand, top layer first.</summary>
    public IReadOnlyList<(string Folder, string[] Uses)> Rows { get; }

    public IEnumerable<string> Folders => Rows.Select(r => r.Folder);

    /// <summary>The engine's source folder, found up from where the tests run.</summary>
    public static DirectoryInfo EngineFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var engine = new DirectoryInfo(Path.Combine(dir.FullName, "src", "Engine"));
            if (File.Exists(Path.Combine(engine.FullName, "Engine.csproj"))) return engine;
        }
        throw new DirectoryNotFoundException("src/Engine not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Reads the table under the "Layers" heading of a README: the first column names, the second uses.</summary>
    public static LayerTable Parse(string readme)
    {
        var rows = new List<(string, string[])>();
        bool inSection = false;
        foreach (var raw in readme.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith("## ", StringComparison.Ordinal))
            {
                if (inSection) break;
                inSection = line == "## Layers";
                continue;
            }
            if (!inSection || !line.StartsWith('|')) continue;
            var cells = line.Trim('|').Split('|').Select(c => c.Trim().Replace("`", "", StringComparison.Ordinal)).ToArray();
            if (cells.Length < 2 || cells[0] == "Folder" || cells[0].All(c => c is '-' or ':')) continue;
            var uses = cells[1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            rows.Add((cells[0], uses));
        }
        if (rows.Count == 0) throw new InvalidDataException("The README has no layer table under \"## Layers\".");
        return new LayerTable(rows);
    }

    /// <summary>True when <paramref name="from"/> may use <paramref name="to"/>: it is on its line or below one of them.</summary>
    public bool Allows(string from, string to) => _reach.TryGetValue(from, out var reach) && reach.Contains(to);

    // Everything a folder reaches through its uses, walked once; a loop in the table is not followed round.
    private HashSet<string> Reach(string folder)
    {
        var seen = new HashSet<string>();
        var todo = new Stack<string>();
        todo.Push(folder);
        while (todo.Count > 0)
        {
            var current = todo.Pop();
            var row = Rows.FirstOrDefault(r => r.Folder == current);
            foreach (var used in row.Uses ?? [])
                if (seen.Add(used)) todo.Push(used);
        }
        return seen;
    }
}
