using System.Numerics;
using Engine.Core;
using Engine.Resources;

namespace Engine.Figures;

/// <summary>
/// A figure made of parts (any scene objects, usually pictures) posed by named clips from data. One clip plays at a
/// time on track 0, looping or holding its last pose; clip events reach the handlers subscribed by name, once per
/// pass. Parts keep the pose they were built with as their rest pose; keys offset, turn and scale them from it.
/// Clips are resolved against the parts once, so playing and sampling allocate nothing.
/// </summary>
public sealed class Figure : Component
{
    private struct Pose
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
    }

    private struct Subscription
    {
        public string Name;
        public Action? Handler;
    }

    private readonly List<string> _partNames = new();
    private readonly List<Transform> _parts = new();
    private readonly List<Subscription> _subscriptions = new();
    private readonly Dictionary<string, BoundClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly List<Pose> _rest = new();
    private float[] _x = Array.Empty<float>(), _y = Array.Empty<float>(), _turn = Array.Empty<float>();
    private float[] _sx = Array.Empty<float>(), _sy = Array.Empty<float>();
    private FigureData? _data;
    private bool _bound;
    private BoundClip? _clip;
    private float _time;
    private int _nextEvent;
    private bool _firing;
    private bool _pendingCompact;

    /// <summary>The clips; setting them re-resolves them against the parts.</summary>
    public FigureData? Data
    {
        get => _data;
        set
        {
            _data = value;
            _bound = false;
        }
    }

    /// <summary>Multiplier of the playing speed.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Plays on real time, so it keeps moving while the game's time scale is 0.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>Name of the clip on track 0, or null.</summary>
    public string? CurrentClip => _clip?.Name;

    /// <summary>Whether the clip on track 0 loops.</summary>
    public bool IsLooping { get; private set; }

    /// <summary>Seconds into the current pass of the clip.</summary>
    public float ClipTime => _time;

    /// <summary>True once a clip that does not loop has reached its end.</summary>
    public bool IsComplete => _clip != null && !IsLooping && _time >= _clip.Length;

    public IReadOnlyList<string> PartNames => _partNames;

    /// <summary>Loads the clips from a JSON asset (cached by the store); a missing or damaged file is logged and leaves none.</summary>
    public bool LoadData(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var data = World.Resources.LoadJson<FigureData>(path);
        Data = data;
        return data != null;
    }

    /// <summary>Adds a part under a unique name; its current local pose becomes its rest pose.</summary>
    public void AddPart(string name, Transform part)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(part);
        if (_partNames.Contains(name)) throw new ArgumentException("A part of that name exists: " + name, nameof(name));
        _partNames.Add(name);
        _parts.Add(part);
        _rest.Add(new Pose { Position = part.LocalPosition, Rotation = part.LocalRotation, Scale = part.LocalScale });
        _bound = false;
    }

    /// <summary>The part of that name, or null.</summary>
    public Transform? Part(string name)
    {
        int i = _partNames.IndexOf(name);
        return i < 0 ? null : _parts[i];
    }

    public bool HasClip(string name)
    {
        EnsureBound();
        return !string.IsNullOrEmpty(name) && _clips.ContainsKey(name);
    }

    /// <summary>Seconds of one pass of the clip; 0 and a log line when there is no such clip.</summary>
    public float ClipLength(string name)
    {
        EnsureBound();
        if (!string.IsNullOrEmpty(name) && _clips.TryGetValue(name, out var clip)) return clip.Length;
        Report("Figure \"" + Object.Name + "\" has no clip: " + name);
        return 0f;
    }

    /// <summary>
    /// Starts the clip on track 0 from its beginning and poses the parts at once. An unknown name is logged and
    /// leaves the current clip playing.
    /// </summary>
    public bool Play(string name, bool loop)
    {
        EnsureBound();
        if (string.IsNullOrEmpty(name) || !_clips.TryGetValue(name, out var clip))
        {
            Report("Figure \"" + Object.Name + "\" has no clip: " + name);
            return false;
        }
        _clip = clip;
        IsLooping = loop;
        _time = 0f;
        _nextEvent = 0;
        ApplyPose();
        return true;
    }

    /// <summary>Ends the clip and puts every part back in its rest pose.</summary>
    public void Stop()
    {
        _clip = null;
        _time = 0f;
        _nextEvent = 0;
        if (_bound) ApplyPose();
    }

    /// <summary>Calls <paramref name="handler"/> every time a clip passes an event named <paramref name="eventName"/>.</summary>
    public void Subscribe(string eventName, Action handler)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(handler);
        _subscriptions.Add(new Subscription { Name = eventName, Handler = handler });
    }

    /// <summary>Removes one subscription made with the same name and handler.</summary>
    public void Unsubscribe(string eventName, Action handler)
    {
        for (int i = 0; i < _subscriptions.Count; i++)
        {
            var s = _subscriptions[i];
            if (s.Handler == null || !string.Equals(s.Name, eventName, StringComparison.Ordinal) || s.Handler != handler) continue;
            if (_firing)
            {
                _subscriptions[i] = new Subscription { Name = s.Name };
                _pendingCompact = true;
            }
            else
            {
                _subscriptions.RemoveAt(i);
            }
            return;
        }
    }

    /// <summary>Moves the play head by <paramref name="seconds"/>, fires the events passed, and poses the parts.</summary>
    public void Advance(float seconds)
    {
        if (_clip == null) return;
        var clip = _clip;
        if (seconds > 0f)
        {
            float end = _time + seconds;
            if (IsLooping && clip.Length > 0f)
            {
                // A long step can cover several passes; each fires its events once.
                while (end >= clip.Length && _clip == clip)
                {
                    FireUpTo(clip, clip.Length);
                    if (_clip != clip) return;
                    end -= clip.Length;
                    _nextEvent = 0;
                    _time = 0f;
                }
                if (_clip != clip) return;
                _time = end;
                FireUpTo(clip, end);
            }
            else
            {
                _time = MathF.Min(end, clip.Length);
                FireUpTo(clip, _time);
            }
        }
        if (_clip == clip) ApplyPose();
    }

    protected override void OnUpdate()
    {
        if (_clip == null) return;
        float dt = UseRealTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        Advance(dt * TimeScale);
    }

    private void FireUpTo(BoundClip clip, float time)
    {
        var times = clip.EventTimes;
        while (_nextEvent < times.Length && times[_nextEvent] <= time && _clip == clip)
        {
            string name = clip.EventNames[_nextEvent++];
            Fire(name);
        }
    }

    private void Fire(string name)
    {
        bool outer = !_firing;
        _firing = true;
        try
        {
            int count = _subscriptions.Count;
            for (int i = 0; i < count && i < _subscriptions.Count; i++)
            {
                var s = _subscriptions[i];
                if (s.Handler == null || !string.Equals(s.Name, name, StringComparison.Ordinal)) continue;
                try
                {
                    s.Handler();
                }
                catch (Exception e)
                {
                    World.Log.Exception(e, "figure event \"" + name + "\" on \"" + Object.Path + "\"");
                }
            }
        }
        finally
        {
            if (outer)
            {
                _firing = false;
                if (_pendingCompact)
                {
                    _pendingCompact = false;
                    _subscriptions.RemoveAll(static s => s.Handler == null);
                }
            }
        }
    }

    private void EnsureBound()
    {
        if (_bound) return;
        _bound = true;
        int n = _parts.Count;
        _x = new float[n];
        _y = new float[n];
        _turn = new float[n];
        _sx = new float[n];
        _sy = new float[n];
        string? playing = _clip?.Name;
        _clips.Clear();
        _clip = null;
        if (_data?.clips == null) return;
        foreach (var clip in _data.clips)
        {
            if (clip == null || string.IsNullOrEmpty(clip.name)) continue;
            if (!_clips.TryAdd(clip.name, BoundClip.Bind(clip, _partNames, Report)))
                Report("Figure data names a clip twice, the first counts: " + clip.name);
        }
        if (playing != null) _clips.TryGetValue(playing, out _clip);
    }

    private void ApplyPose()
    {
        int n = _parts.Count;
        for (int i = 0; i < n; i++)
        {
            _x[i] = 0f;
            _y[i] = 0f;
            _turn[i] = 0f;
            _sx[i] = 1f;
            _sy[i] = 1f;
        }
        if (_clip != null)
        {
            float time = _time;
            bool smooth = _clip.Smooth;
            foreach (var channel in _clip.Channels)
            {
                float v = channel.Sample(time, smooth);
                switch (channel.What)
                {
                    case FigureChannel.Kind.X: _x[channel.Part] = v; break;
                    case FigureChannel.Kind.Y: _y[channel.Part] = v; break;
                    case FigureChannel.Kind.Turn: _turn[channel.Part] = v; break;
                    case FigureChannel.Kind.ScaleX: _sx[channel.Part] = v; break;
                    case FigureChannel.Kind.ScaleY: _sy[channel.Part] = v; break;
                }
            }
        }
        for (int i = 0; i < n; i++)
        {
            var part = _parts[i];
            var rest = _rest[i];
            part.LocalPosition = rest.Position + new Vector3(_x[i], _y[i], 0f);
            part.LocalRotation = _turn[i] == 0f ? rest.Rotation : rest.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _turn[i] * MathF.PI / 180f);
            part.LocalScale = new Vector3(rest.Scale.X * _sx[i], rest.Scale.Y * _sy[i], rest.Scale.Z);
        }
    }

    private void Report(string line)
    {
        if (_reported.Add(line)) World.Log.Warning(line);
    }
}
