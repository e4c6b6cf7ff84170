namespace Engine.Raylib;

/// <summary>Level names the backend writes through its log sink.</summary>
internal static class BackendLog
{
    public const string Info = "Info";
    public const string Warning = "Warning";
    public const string Error = "Error";
}
