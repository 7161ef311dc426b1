namespace OrbitMath.Engine;

/// <summary>
/// An animation controller driven by named bool parameters: each parameter moves a part between an "off" pose and an
/// "on" pose (local position, rotation and scale) over a set time, in game time.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<Track> _tracks = new(2);
    private readonly Dictionary<string, bool> _values = new(StringComparer.Ordinal);

    private sealed class Track
    {
        public required string Parameter;
        public required Transform Part;
        public required Pose Off;
        public required Pose On;
        public required float Seconds;
        public float Progress;
    }

    /// <summary>Adds a part that follows <paramref name="parameter"/>: at rest in <paramref name="off"/> while false.</summary>
    public void AddTrack(string parameter, Transform part, Pose off, Pose on, float seconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(part);
        _tracks.Add(new Track { Parameter = parameter, Part = part, Off = off, On = on, Seconds = Math.Max(0.0001f, seconds) });
        _values.TryAdd(parameter, false);
        off.ApplyTo(part);
    }

    public void SetBool(string parameter, bool value) => _values[parameter] = value;

    public bool GetBool(string parameter) => _values.TryGetValue(parameter, out var v) && v;

    /// <summary>0 at the off pose, 1 at the on pose, for the first part of a parameter.</summary>
    public float ProgressOf(string parameter)
    {
        foreach (var t in _tracks)
        {
            if (t.Parameter == parameter)
                return t.Progress;
        }
        return 0;
    }

    protected internal override void Update()
    {
        float dt = World.Clock.DeltaTime;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var t = _tracks[i];
            float target = GetBool(t.Parameter) ? 1 : 0;
            if (t.Progress == target)
                continue;
            float step = dt / t.Seconds;
            t.Progress = target > t.Progress ? Math.Min(target, t.Progress + step) : Math.Max(target, t.Progress - step);
            // Smooth both ends of the move.
            float e = t.Progress * t.Progress * (3 - 2 * t.Progress);
            Pose.Lerp(t.Off, t.On, e).ApplyTo(t.Part);
        }
    }
}
