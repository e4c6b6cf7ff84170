using Engine;

/// <summary>Replaces a file with the inspector document at most four times a second of real time.</summary>
internal sealed class InspectorFile
{
    public const float Interval = 0.25f;

    private readonly string _path;
    private readonly string _temp;
    private float _lastWrite = float.NegativeInfinity;
    private bool _failed;

    public InspectorFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = Path.GetFullPath(path);
        _temp = _path + ".tmp";
    }

    public string FilePath => _path;

    /// <summary>Writes the document if the last write is at least <see cref="Interval"/> old.</summary>
    public void Tick(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var now = world.Time.RealTime;
        if (now - _lastWrite < Interval)
            return;
        _lastWrite = now;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var stream = new FileStream(_temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                InspectorDocument.Write(world, stream);
                stream.Flush(flushToDisk: true);
            }
            // A reader sees the old document or the new one, never half of one.
            File.Move(_temp, _path, overwrite: true);
            _failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failed)
                world.Log.Error("Inspector file not written (" + e.Message + "): " + _path);
            _failed = true;
        }
    }
}
