using System.Globalization;
using Engine.Raylib;

/// <summary>
/// Where the GL driver keeps the shaders it compiles: in the data folder rather than the home folder, but only
/// when the folder has room. The driver maps its cache index into memory, and the first write into a mapping that
/// the disk cannot back ends the process with SIGBUS before the window opens; so on a nearly full disk the on-disk
/// cache is off and the shaders are compiled afresh each run (a few tenths of a second).
/// </summary>
internal static class ShaderCache
{
    public const string DirectoryVariable = "MESA_SHADER_CACHE_DIR";
    public const string DisableVariable = "MESA_SHADER_CACHE_DISABLE";
    public const string FolderName = "shader-cache";

    /// <summary>Free space the data folder needs to hold the cache: its index alone is over a megabyte, and it grows.</summary>
    public const long NeededBytes = 64L * 1024 * 1024;

    /// <summary>Sets the driver's variables for <paramref name="dataDirectory"/>; gives the line to log when the cache is off, else null.</summary>
    public static string? Place(string dataDirectory)
    {
        // A cache the user placed is the user's business, full disk or not.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(DirectoryVariable)))
            return null;
        var (name, value, note) = Choose(dataDirectory, DataFolder.FreeBytes(dataDirectory));
        NativeEnvironment.SetDefault(name, value);
        return note;
    }

    /// <summary>The variable to set and the line to log, for a data folder with <paramref name="freeBytes"/> free (null: unknown).</summary>
    internal static (string Name, string Value, string? Note) Choose(string dataDirectory, long? freeBytes)
    {
        if (freeBytes >= NeededBytes)
            return (DirectoryVariable, Path.Combine(dataDirectory, FolderName), null);
        var free = freeBytes is { } known ? known.ToString("N0", CultureInfo.InvariantCulture) + " bytes free" : "free space unknown";
        return (DisableVariable, "true", $"The data folder has little room ({free}): the graphics driver's shader cache is off for this run");
    }
}
