/// <summary>Where the player's files live: the folder given on the command line, else the per-user data folder.</summary>
internal static class DataFolder
{
    public const string AppFolderName = "Fornello";

    /// <summary>The log's file in the data folder (rolled to ".1" beside it).</summary>
    public const string LogFileName = "fornello.log";

    /// <summary>The full path of the data folder (not created).</summary>
    /// <param name="given">The folder from the command line, if any.</param>
    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="freedesktop">True on Linux and the BSDs, where the XDG rules apply.</param>
    public static string Resolve(string? given, Func<string, string?> environment, bool freedesktop)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrEmpty(given))
            return Path.GetFullPath(given);
        if (!freedesktop)
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), AppFolderName);
        // A relative XDG_DATA_HOME is invalid and is to be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, AppFolderName);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>Bytes a non-privileged writer may still put on the disk that holds <paramref name="path"/>; null when it cannot be told.</summary>
    public static long? FreeBytes(string path)
    {
        try
        {
            return new DriveInfo(path).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The data folder of this process, created if needed.</summary>
    public static string Create(string? given)
    {
        var path = Resolve(given, Environment.GetEnvironmentVariable, !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS());
        Directory.CreateDirectory(path);
        return path;
    }
}
