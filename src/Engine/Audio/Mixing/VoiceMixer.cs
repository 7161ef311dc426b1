using System.Runtime.CompilerServices;

namespace OrbitMath.Engine;

/// <summary>Our own mix of the players' sound into one mono stream: a main voice and one-shots per player, volume ramps, fades on cuts, the master limiter last.</summary>
/// <remarks>
/// The game thread starts, stops and turns voices; the audio thread renders. Both go through one lock held for a few
/// microseconds, and neither allocates. Nothing ever jumps: a volume change ramps over <see cref="RampSeconds"/>, a
/// main clip that a new one replaces (or a stop) fades out over <see cref="CutFadeSeconds"/> while the new one starts.
/// </remarks>
public sealed class VoiceMixer
{
    public const float CutFadeSeconds = 0.006f;

    public const float RampSeconds = 0.01f;

    private readonly Lock _lock = new();
    private readonly Voice[] _voices;
    private readonly MasterLimiter _limiter;
    private readonly int _cutSamples;
    private readonly int _rampSamples;
    private long _started;

    public VoiceMixer(int sampleRate, float masterGain, float ceiling, int maxVoices = 48)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVoices, 2);
        SampleRate = sampleRate;
        _voices = new Voice[maxVoices];
        _limiter = new MasterLimiter(sampleRate, masterGain, ceiling);
        _cutSamples = Math.Max(1, (int)MathF.Round(CutFadeSeconds * sampleRate));
        _rampSamples = Math.Max(1, (int)MathF.Round(RampSeconds * sampleRate));
    }

    public int SampleRate { get; }

    public MasterLimiter Limiter => _limiter;

    /// <summary>Voices sounding now, fading ones included.</summary>
    public int ActiveVoices
    {
        get
        {
            lock (_lock)
            {
                int count = 0;
                foreach (ref readonly var v in _voices.AsSpan())
                    count += v.Active ? 1 : 0;
                return count;
            }
        }
    }

    /// <summary>Starts <paramref name="samples"/> as the player's main voice; the one it had fades out under it.</summary>
    public void PlayMain(int player, float[] samples, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(samples);
        lock (_lock)
        {
            FadeMain(player);
            Start(player, samples, loop, volume, main: true);
        }
    }

    public void PlayOneShot(int player, float[] samples, float volume)
    {
        ArgumentNullException.ThrowIfNull(samples);
        lock (_lock)
            Start(player, samples, loop: false, volume, main: false);
    }

    /// <summary>Fades the player's main voice out; its one-shots play on.</summary>
    public void StopMain(int player)
    {
        lock (_lock)
            FadeMain(player);
    }

    /// <summary>Ramps every voice of the player to <paramref name="volume"/> (fading voices keep fading).</summary>
    public void SetVolume(int player, float volume)
    {
        float v = Math.Clamp(volume, 0f, 1f);
        lock (_lock)
        {
            foreach (ref var voice in _voices.AsSpan())
            {
                if (voice.Active && voice.Player == player && !voice.Fading)
                    RampTo(ref voice, v, _rampSamples);
            }
        }
    }

    public bool IsMainPlaying(int player)
    {
        lock (_lock)
        {
            foreach (ref readonly var voice in _voices.AsSpan())
            {
                if (voice.Active && voice.Main && voice.Player == player && !voice.Fading)
                    return true;
            }

            return false;
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix (mono), through the master limiter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (_lock)
        {
            foreach (ref var voice in _voices.AsSpan())
            {
                if (voice.Active)
                    Mix(ref voice, output);
            }

            _limiter.Process(output);
        }
    }

    private static void Mix(ref Voice v, Span<float> output)
    {
        var data = v.Samples!;
        int i = 0;
        while (i < output.Length && v.Active)
        {
            if (v.Position >= data.Length)
            {
                if (!v.Loop || data.Length == 0)
                {
                    v = default;
                    return;
                }

                v.Position = 0;
            }

            // A stretch with neither the end of the clip nor the end of the ramp in it.
            int count = Math.Min(output.Length - i, data.Length - v.Position);
            if (v.RampLeft > 0)
            {
                count = Math.Min(count, v.RampLeft);
                float g = v.Gain;
                for (int k = 0; k < count; k++)
                {
                    g += v.Step;
                    output[i + k] += data[v.Position + k] * g;
                }

                v.RampLeft -= count;
                v.Gain = v.RampLeft == 0 ? v.Target : g;
                if (v.RampLeft == 0 && v.Fading)
                {
                    v = default;
                    return;
                }
            }
            else
            {
                float g = v.Gain;
                for (int k = 0; k < count; k++)
                    output[i + k] += data[v.Position + k] * g;
            }

            v.Position += count;
            i += count;
        }
    }

    private void FadeMain(int player)
    {
        foreach (ref var voice in _voices.AsSpan())
        {
            if (voice.Active && voice.Main && voice.Player == player && !voice.Fading)
            {
                voice.Fading = true;
                RampTo(ref voice, 0f, _cutSamples);
            }
        }
    }

    private void Start(int player, float[] samples, bool loop, float volume, bool main)
    {
        if (samples.Length == 0)
            return;
        ref var voice = ref Free();
        voice = new Voice
        {
            Active = true,
            Samples = samples,
            Loop = loop,
            Player = player,
            Main = main,
            Gain = Math.Clamp(volume, 0f, 1f),
            Target = Math.Clamp(volume, 0f, 1f),
            Started = ++_started,
        };
    }

    // A free voice, or else the one-shot that has sounded longest: it is cut, the one click we accept, as 48 voices are
    // rarely all busy. Music is never taken.
    private ref Voice Free()
    {
        int oldest = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (!_voices[i].Active)
                return ref _voices[i];
            if (!_voices[i].Loop && (oldest < 0 || _voices[i].Started < _voices[oldest].Started))
                oldest = i;
        }

        return ref _voices[oldest < 0 ? 0 : oldest];
    }

    private static void RampTo(ref Voice voice, float target, int samples)
    {
        voice.Target = target;
        voice.RampLeft = samples;
        voice.Step = (target - voice.Gain) / samples;
    }

    private struct Voice
    {
        public bool Active;
        public float[]? Samples;
        public int Position;
        public bool Loop;
        public int Player;
        public bool Main;
        public bool Fading;
        public float Gain;
        public float Target;
        public float Step;
        public int RampLeft;
        public long Started;
    }
}
