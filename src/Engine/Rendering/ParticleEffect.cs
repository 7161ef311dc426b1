/*
 * Simulates a burst of particles on the CPU, in world space. Play resets the counters and emits
 * either the whole burst or nothing yet; Update then releases the particles that are due, ages and
 * moves the live ones, and clears IsPlaying once none is alive or still to come. A particle is one
 * index across parallel arrays, and only indices below _emitted belong to the current play, which
 * is the range the public spans expose.
 */
using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>A one-shot particle emitter simulated in game time; it stops playing by itself.</summary>
public sealed class ParticleEffect : Component
{
    private Vector3[] _pos = [];
    private Vector3[] _vel = [];
    private float[] _age = [];
    private float[] _life = [];
    private int _emitted;
    private float _time;
    /// <summary>
    /// Zero means not seeded yet. The state carries over from one play to the next, so a replay
    /// draws different numbers.
    /// </summary>
    private uint _seed;

    /// <summary>The look; setting it sizes the particle buffers then, so that a first play in a run makes no garbage.</summary>
    public ParticleSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value ?? throw new ArgumentNullException(nameof(value));
            Reserve(value.Count);
        }
    }

    private ParticleSettings _settings = new();

    public bool IsPlaying { get; private set; }

    /// <summary>Particles emitted so far in this play (alive or not).</summary>
    public int EmittedCount => _emitted;

    public ReadOnlySpan<Vector3> Positions => _pos.AsSpan(0, _emitted);

    public ReadOnlySpan<Vector3> Velocities => _vel.AsSpan(0, _emitted);

    public ReadOnlySpan<float> Ages => _age.AsSpan(0, _emitted);

    public ReadOnlySpan<float> Lifetimes => _life.AsSpan(0, _emitted);

    /// <summary>Starts from the beginning at the object's current world position.</summary>
    public void Play()
    {
        var s = Settings;
        Reserve(s.Count);
        // The product keeps its low 32 bits, and setting the lowest bit rules out zero, from which
        // the shifts in Next could never leave.
        if (_seed == 0)
            _seed = (uint)(GameObject.Id * 2654435761u) | 1u;
        _emitted = 0;
        _time = 0;
        IsPlaying = s.Count > 0;
        Emit(s.EmitDuration <= 0 ? s.Count : 0);
    }

    private void Reserve(int count)
    {
        // Any other length, even a smaller one, replaces the arrays and drops their contents.
        if (_pos.Length == count)
            return;
        _pos = new Vector3[count];
        _vel = new Vector3[count];
        _age = new float[count];
        _life = new float[count];
    }

    public void Stop()
    {
        IsPlaying = false;
        // Empties the public spans at once, whereas a play that ends by itself leaves its dead
        // particles readable.
        _emitted = 0;
    }

    protected internal override void Awake() => World.Particles.Add(this);

    protected internal override void OnDestroy() => World.Particles.Remove(this);

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (!IsPlaying)
            return;
        float dt = World.Clock.DeltaTime;
        if (dt <= 0)
            return;
        var s = Settings;
        _time += dt;
        if (_emitted < s.Count)
        {
            // Rounding up releases the first particle without delay: with Count 16, EmitDuration
            // 0.5 and _time 0.1, 3.2 becomes 4 due.
            int due = s.EmitDuration <= 0 ? s.Count : (int)MathF.Ceiling(Math.Min(1f, _time / s.EmitDuration) * s.Count);
            Emit(due - _emitted);
        }
        // Clamped so that a long frame with strong drag halts a particle instead of reversing it;
        // Drag 2 and dt 0.1 keep 0.8.
        float keep = Math.Max(0, 1 - s.Drag * dt);
        bool alive = _emitted < s.Count;
        for (int i = 0; i < _emitted; i++)
        {
            // Dead particles keep their slot, so readers must compare age with lifetime.
            if (_age[i] >= _life[i])
                continue;
            _age[i] += dt;
            _vel[i] = _vel[i] * keep + s.Gravity * dt;
            _pos[i] += _vel[i] * dt;
            if (_age[i] < _life[i])
                alive = true;
        }
        if (!alive)
            IsPlaying = false;
    }

    private void Emit(int n)
    {
        var s = Settings;
        var origin = Transform.Position;
        for (int k = 0; k < n && _emitted < s.Count; k++)
        {
            int i = _emitted++;
            var dir = RandomDirection();
            dir.Y *= s.VerticalSpread;
            // Flattening can shrink a near-vertical direction to almost nothing, and normalising a
            // zero vector would give NaN.
            if (dir.LengthSquared() > 1e-8f)
                dir = Vector3.Normalize(dir);
            _pos[i] = origin + dir * s.StartRadius;
            _vel[i] = dir * Lerp(s.SpeedMin, s.SpeedMax, Next());
            _age[i] = 0;
            _life[i] = Math.Max(0.01f, Lerp(s.LifetimeMin, s.LifetimeMax, Next()));
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // Looks only: a private generator keeps the game's seeded draws untouched by how many sparks fly.
    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        // The low 24 bits give a value from 0 to 1, both ends included.
        return (_seed & 0xFFFFFF) / 16777215f;
    }

    private Vector3 RandomDirection()
    {
        // A uniform height with a uniform angle spreads directions evenly over the sphere; that
        // height becomes the y component.
        float z = Next() * 2 - 1;
        float a = Next() * MathF.Tau;
        float r = MathF.Sqrt(Math.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }
}
