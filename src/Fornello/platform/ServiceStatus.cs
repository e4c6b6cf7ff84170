namespace AppServices;

/// <summary>Outcome of the services' dependency check.</summary>
public enum ServiceStatus
{
    /// <summary>Everything the services need is there.</summary>
    Available,

    /// <summary>The data folder, where analytics and the token live, does not exist.</summary>
    DataFolderMissing,

    /// <summary>The data folder exists but cannot be written.</summary>
    DataFolderNotWritable,
}
