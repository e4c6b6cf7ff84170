/*
 * Holds the engine to the layer table in its README from several sides. TypeReferences gives the
 * type-to-type references of the built assembly, which FolderReferences turns into folder pairs
 * through the namespaces. One test looks for pairs the table does not allow, another for table
 * entries with no pair behind them. The remaining two check the order of the rows themselves and
 * the source files on disk against the table.
 */
using System.Text.RegularExpressions;
using Engine.Core;

namespace Engine.Tests.Layers;

/// <summary>The engine's folders keep the layers its README draws.</summary>
public sealed partial class LayerTests
{
    private static readonly DirectoryInfo Engine = LayerTable.EngineFolder();
    /// <summary>
    /// Static initialisers run in textual order, so this field must stay below Engine, whose path
    /// it reads.
    /// </summary>
    private static readonly LayerTable Table = LayerTable.Parse(File.ReadAllText(Path.Combine(Engine.FullName, "README.md")));

    // The folder of an engine type: its namespace below Engine (nested types carry their outer type's).
    private static string? FolderOf(Type type) =>
        type.Namespace is { } ns && ns.StartsWith("Engine.", StringComparison.Ordinal) ? ns["Engine.".Length..].Split('.')[0] : null;

    /// <summary>
    /// References inside one folder, or to a type outside the Engine namespaces, are dropped.
    /// Repeated pairs stay, so each caller groups or removes duplicates itself.
    /// </summary>
    private static List<(string From, string To, string Example)> FolderReferences()
    {
        var list = new List<(string, string, string)>();
        foreach (var (from, to, where) in TypeReferences.Of(typeof(World).Assembly))
        {
            string? a = FolderOf(from), b = FolderOf(to);
            if (a != null && b != null && a != b) list.Add((a, b, from.FullName + " (" + where + ") names " + to.FullName));
        }
        return list;
    }

    [Fact]
    public void No_engine_folder_names_a_type_of_a_folder_it_may_not_use()
    {
        // Allows also accepts folders reached through other folders, so only references with no
        // path in the table remain. They are grouped into one line per folder pair with at most
        // three examples.
        var wrong = FolderReferences()
            .Where(r => !Table.Allows(r.From, r.To))
            .GroupBy(r => r.From + " -> " + r.To)
            .Select(g => g.Key + ": " + string.Join("; ", g.Select(r => r.Example).Distinct().Take(3)))
            .ToList();
        Assert.True(wrong.Count == 0, "References that go up the layers:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Every_use_the_table_names_is_one_the_code_makes()
    {
        var made = FolderReferences().Select(r => (r.From, r.To)).ToHashSet();
        // Only the direct uses of a row are checked, so an entry needs a reference of its own even
        // if the folder is also reached indirectly.
        var unused = Table.Rows.SelectMany(r => r.Uses.Select(u => (r.Folder, u))).Where(p => !made.Contains(p))
            .Select(p => p.Folder + " -> " + p.u).ToList();
        Assert.True(unused.Count == 0, "The table names uses no code makes:\n" + string.Join("\n", unused));
    }

    [Fact]
    public void Every_folder_uses_only_folders_below_its_row()
    {
        var order = Table.Folders.ToList();
        // IndexOf gives -1 for a folder that has no row, which is below any row index, so unknown
        // names are caught by the same comparison as upward uses and self-uses.
        var wrong = Table.Rows.SelectMany(r => r.Uses.Where(u => order.IndexOf(u) <= order.IndexOf(r.Folder)).Select(u => r.Folder + " -> " + u)).ToList();
        Assert.True(wrong.Count == 0, "Uses that are not below their row (or not in the table):\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Every_source_file_sits_in_a_folder_of_the_table_and_declares_that_folder_as_its_namespace()
    {
        var folders = Table.Folders.ToHashSet();
        var wrong = new List<string>();
        foreach (var file in Engine.EnumerateFiles("*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(Engine.FullName, file.FullName);
            var parts = relative.Split(Path.DirectorySeparatorChar);
            if (parts[0] is "bin" or "obj") continue;
            // A file without a matching namespace line yields an empty capture and ends up in the
            // last branch. Only the top folder counts, so a file in Core/Sub would have to declare
            // Engine.Core.
            var declared = Namespace().Match(File.ReadAllText(file.FullName)).Groups[1].Value;
            if (parts.Length < 2) wrong.Add(relative + ": at the root, in no layer");
            else if (!folders.Contains(parts[0])) wrong.Add(relative + ": folder " + parts[0] + " is not in the table");
            else if (declared != "Engine." + parts[0]) wrong.Add(relative + ": namespace " + declared);
        }
        foreach (var folder in folders)
            if (!Directory.Exists(Path.Combine(Engine.FullName, folder))) wrong.Add(folder + ": in the table, but no such folder");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// Matches file-scoped and block namespaces alike; Multiline lets ^ match at the start of a
    /// line below the usings.
    /// </summary>
    [GeneratedRegex(@"^namespace ([\w.]+)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex Namespace();
}
