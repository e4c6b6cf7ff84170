using Orb.Common;

namespace AppServices;

/// <summary>
/// The app of the local services (<see cref="AnalyticsSink"/>, <see cref="MessagingService"/>). Their only
/// dependency is a writable data folder, checked asynchronously; the default app records which folder the services
/// were started on.
/// </summary>
public sealed class ServiceApp
{
    private static readonly object Gate = new();
    private static ServiceApp? defaultInstance;

    private ServiceApp(string dataDirectory) => DataDirectory = dataDirectory;

    /// <summary>The data folder the services write to.</summary>
    public string DataDirectory { get; }

    /// <summary>The app of this process, created on first access (from any thread).</summary>
    public static ServiceApp DefaultInstance
    {
        get
        {
            lock (Gate)
                return defaultInstance ??= new ServiceApp(FileLib.PersistentDataPath);
        }
    }

    /// <summary>True once <see cref="DefaultInstance"/> has been touched.</summary>
    public static bool HasDefaultInstance
    {
        get
        {
            lock (Gate)
                return defaultInstance != null;
        }
    }

    /// <summary>Checks on a worker thread that the data folder exists and takes a file.</summary>
    public static Task<ServiceStatus> CheckDependenciesAsync() =>
        Task.Run(() => CheckDataFolder(FileLib.PersistentDataPath));

    internal static ServiceStatus CheckDataFolder(string folder)
    {
        if (!Directory.Exists(folder))
            return ServiceStatus.DataFolderMissing;
        var probe = Path.Combine(folder, ".services-check-" + Environment.ProcessId);
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return ServiceStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ServiceStatus.DataFolderNotWritable;
        }
    }

    // Tests begin each case before the default app exists.
    internal static void Reset()
    {
        lock (Gate)
            defaultInstance = null;
    }
}
