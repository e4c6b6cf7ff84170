using Engine.Core;
using Engine.Storage;

/// <summary>Replaces a file with the inspector document at most four times a second of real time.</summary>
internal sealed class InspectorFile
{
    public const float Interval = 0.25f;

    private readonly string _path;
    private float _lastWrite = float.NegativeInfinity;
    private bool _failed;

    public InspectorFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = Path.GetFullPath(path);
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
        // A reader sees the old document or the new one, never half of one.
        if (AtomicFile.TryWrite(_path, stream => InspectorDocument.Write(world, stream), out var failure))
        {
            _failed = false;
            return;
        }
        if (!_failed)
            world.Log.Error("Inspector file not written (" + failure.Message + "): " + _path);
        _failed = true;
    }
}
