using System.Runtime.CompilerServices;

namespace OrbitMath.Engine;

/// <summary>Our own mix of the players' sound into one mono stream: a main voice and one-shots per player, volume ramps, fades on cuts, the master limiter last.</summary>
/// <remarks>
/// The game thread starts, stops and turns voices; the audio thread renders. Both go through one lock held for a few
/// microseconds, and neither allocates. Nothing ever jumps: a volume change ramps over <see cref="RampSeconds"/>, a
/// main clip that a new one replaces (or a stop) fades out over <see cref="CutFadeSeconds"/> (or the player's own fade)
/// while the new one starts, and a voice whose first sample is not zero fades in over <see cref="StartFadeSeconds"/>.
/// </remarks>
public sealed class VoiceMixer
{
    public const float CutFadeSeconds = 0.006f;

    public const float RampSeconds = 0.01f;

    /// <summary>The fade-in of a voice that would otherwise start on a step from silence (music started mid-swing).</summary>
    public const float StartFadeSeconds = 0.004f;

    private readonly Lock _lock = new();
    private readonly Voice[] _voices;
    private readonly MasterLimiter _limiter;
    private readonly int _cutSamples;
    private readonly int _rampSamples;
    private readonly int _startSamples;
    private long _started;

    public VoiceMixer(int sampleRate, float masterGain, float ceiling, int maxVoices = 48)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVoices, 2);
        SampleRate = sampleRate;
        _voices = new Voice[maxVoices];
        _limiter = new MasterLimiter(sampleRate, masterGain, ceiling);
        _cutSamples = Samples(CutFadeSeconds);
        _rampSamples = Samples(RampSeconds);
        _startSamples = Samples(StartFadeSeconds);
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
    /// <param name="cutFadeSeconds">how long this voice takes to fade out when it is replaced or stopped in its turn (0: <see cref="CutFadeSeconds"/>)</param>
    public void PlayMain(int player, float[] samples, bool loop, float volume, float cutFadeSeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(samples);
        lock (_lock)
        {
            FadeMain(player);
            ref var voice = ref Start(player, samples, loop, volume, main: true, default);
            if (cutFadeSeconds > 0f && !Unsafe.IsNullRef(ref voice))
                voice.CutSamples = Samples(Math.Min(cutFadeSeconds, 1f));
        }
    }

    public void PlayOneShot(int player, float[] samples, float volume, OneShotVariation variation = default)
    {
        ArgumentNullException.ThrowIfNull(samples);
        lock (_lock)
            Start(player, samples, loop: false, volume, main: false, variation);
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
            return !Unsafe.IsNullRef(ref MainOf(player));
    }

    /// <summary>Whether the player's looping main voice has nothing queued to follow it (see <see cref="QueueNext"/>).</summary>
    public bool WantsNext(int player)
    {
        lock (_lock)
        {
            ref var voice = ref MainOf(player);
            return !Unsafe.IsNullRef(ref voice) && voice.Loop && voice.Next is null;
        }
    }

    /// <summary>
    /// Gives the player's looping main voice what to play where it would loop: it goes on into <paramref name="samples"/>
    /// without a break, and from then on loops those. False if the player has no looping main voice.
    /// </summary>
    public bool QueueNext(int player, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        lock (_lock)
        {
            ref var voice = ref MainOf(player);
            if (Unsafe.IsNullRef(ref voice) || !voice.Loop || samples.Length == 0)
                return false;
            voice.Next = samples;
            return true;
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
        int i = 0;
        if (v.Delay > 0)
        {
            i = Math.Min(v.Delay, output.Length);
            v.Delay -= i;
            if (v.Delay > 0)
                return;
        }

        if (v.Rate != 1f)
        {
            MixResampled(ref v, output[i..]);
            return;
        }

        var data = v.Samples!;
        float scale = v.Scale;
        while (i < output.Length && v.Active)
        {
            if (v.Position >= data.Length)
            {
                if (v.Next is { } next)
                {
                    // The pass that follows picks up on the very next sample, as the loop would.
                    data = v.Samples = next;
                    v.Next = null;
                    v.Position = 0;
                }
                else if (!v.Loop || data.Length == 0)
                {
                    v = default;
                    return;
                }
                else
                {
                    v.Position = 0;
                }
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
                    output[i + k] += data[v.Position + k] * (g * scale);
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
                float g = v.Gain * scale;
                for (int k = 0; k < count; k++)
                    output[i + k] += data[v.Position + k] * g;
            }

            v.Position += count;
            i += count;
        }
    }

    // A one-shot played at another rate: read between the samples (linear is enough for a few percent on short sounds).
    private static void MixResampled(ref Voice v, Span<float> output)
    {
        var data = v.Samples!;
        double p = v.Phase;
        for (int k = 0; k < output.Length; k++)
        {
            int at = (int)p;
            if (at >= data.Length)
            {
                v = default;
                return;
            }

            float a = data[at];
            float b = at + 1 < data.Length ? data[at + 1] : 0f;
            if (v.RampLeft > 0)
            {
                v.Gain += v.Step;
                if (--v.RampLeft == 0)
                {
                    v.Gain = v.Target;
                    if (v.Fading)
                    {
                        v = default;
                        return;
                    }
                }
            }

            output[k] += (a + (b - a) * (float)(p - at)) * (v.Gain * v.Scale);
            p += v.Rate;
        }

        v.Phase = p;
    }

    private ref Voice MainOf(int player)
    {
        foreach (ref var voice in _voices.AsSpan())
        {
            if (voice.Active && voice.Main && voice.Player == player && !voice.Fading)
                return ref voice;
        }

        return ref Unsafe.NullRef<Voice>();
    }

    private void FadeMain(int player)
    {
        foreach (ref var voice in _voices.AsSpan())
        {
            if (voice.Active && voice.Main && voice.Player == player && !voice.Fading)
            {
                voice.Fading = true;
                voice.Next = null;
                RampTo(ref voice, 0f, voice.CutSamples > 0 ? voice.CutSamples : _cutSamples);
            }
        }
    }

    private ref Voice Start(int player, float[] samples, bool loop, float volume, bool main, OneShotVariation variation)
    {
        if (samples.Length == 0)
            return ref Unsafe.NullRef<Voice>();
        float v = Math.Clamp(volume, 0f, 1f);
        ref var voice = ref Free();
        voice = new Voice
        {
            Active = true,
            Samples = samples,
            Loop = loop,
            Player = player,
            Main = main,
            Gain = v,
            Target = v,
            Scale = variation.Gain,
            Rate = variation.Rate,
            Delay = variation.DelaySamples(SampleRate),
            Started = ++_started,
        };
        // A clip that does not begin at zero would step out of silence: a tick. It comes up over a few milliseconds.
        if (samples[0] != 0f)
        {
            voice.Gain = 0f;
            RampTo(ref voice, v, _startSamples);
        }

        return ref voice;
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

    private int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * SampleRate));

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
        public float[]? Next;
        public int Position;
        public double Phase;
        public bool Loop;
        public int Player;
        public bool Main;
        public bool Fading;
        public float Gain;
        public float Target;
        public float Step;
        public int RampLeft;
        public float Scale;
        public float Rate;
        public int Delay;
        public int CutSamples;
        public long Started;
    }
}
