using System.Runtime.CompilerServices;

namespace OrbitMath.Engine;

/// <summary>The last stage of a live mix: a master gain, then a look-ahead peak limiter that holds every sample at or under its ceiling.</summary>
/// <remarks>
/// Streams block by block with no allocation. The signal is delayed by the look-ahead, so the gain can start to dip
/// before a peak arrives; it recovers smoothly after. Below the ceiling the gain rests at 1 and the signal passes exactly,
/// only scaled by the master gain.
/// </remarks>
public sealed class MasterLimiter
{
    private readonly float[] _delay;
    // The gain each sample of the window needs, by its number modulo the window; the window is the sample now leaving
    // the delay and every sample after it.
    private readonly float[] _need;
    // A monotone queue of sample numbers: the smallest need in the window at its head.
    private readonly long[] _queue;
    private readonly float _attack;
    private readonly float _release;
    private long _count;
    private int _head;
    private int _tail;
    private float _gain = 1f;
    private float _lowest = 1f;

    public MasterLimiter(int sampleRate, float masterGain, float ceiling, float lookAheadSeconds = 0.0015f, float releaseSeconds = 0.08f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        ArgumentOutOfRangeException.ThrowIfNegative(masterGain);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(ceiling, 0f);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(ceiling, 1f);
        MasterGain = masterGain;
        Ceiling = ceiling;
        LookAhead = Math.Max(1, (int)MathF.Round(lookAheadSeconds * sampleRate));
        _delay = new float[LookAhead];
        _need = new float[LookAhead + 1];
        _queue = new long[LookAhead + 2];
        // The gain must reach the level a peak needs within the look-ahead; a time constant of a quarter of it gets there.
        _attack = MathF.Exp(-4f / LookAhead);
        _release = MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    public float MasterGain { get; }

    public float Ceiling { get; }

    /// <summary>Samples of delay the look-ahead adds.</summary>
    public int LookAhead { get; }

    /// <summary>The gain the limiter applies now, on top of the master gain (1 when it is idle).</summary>
    public float Reduction => _gain;

    /// <summary>The lowest gain the limiter has applied since it was created or since <see cref="ResetLowest"/>.</summary>
    public float LowestGain => _lowest;

    public void ResetLowest() => _lowest = _gain;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> samples)
    {
        int n = LookAhead;
        float ceiling = Ceiling;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i] * MasterGain;
            float a = Math.Abs(x);
            long t = _count++;
            int ring = (int)(t % _need.Length);
            float need = a > ceiling ? ceiling / a : 1f;
            _need[ring] = need;
            while (_head != _tail && _need[(int)(_queue[Previous(_tail)] % _need.Length)] >= need)
                _tail = Previous(_tail);
            _queue[_tail] = t;
            _tail = Next(_tail);
            while (_queue[_head] < t - n)
                _head = Next(_head);

            // The sample leaving now came in n samples ago.
            int slot = (int)(t % n);
            float delayed = _delay[slot];
            _delay[slot] = x;

            float target = _need[(int)(_queue[_head] % _need.Length)];
            _gain = target < _gain ? target + (_gain - target) * _attack : Math.Min(target, 1f - (1f - _gain) * _release);
            if (_gain < _lowest)
                _lowest = _gain;
            float y = delayed * _gain;
            // What the attack has not quite caught is clipped: the ceiling is a promise.
            samples[i] = Math.Clamp(y, -ceiling, ceiling);
        }
    }

    private int Next(int index) => index + 1 == _queue.Length ? 0 : index + 1;

    private int Previous(int index) => index == 0 ? _queue.Length - 1 : index - 1;
}
