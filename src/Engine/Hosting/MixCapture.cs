namespace OrbitMath.Engine;

/// <summary>
/// The sound of a headless run as a player would hear it: every request the game makes goes on to a real
/// <see cref="VoiceMixer"/>, whose output is rendered frame by frame, in step with the host's clock, and kept.
/// </summary>
/// <remarks>
/// Keeps, for every 50 ms block, the lowest gain the master limiter applied in it. A capture can leave players out
/// (the music, say) to hear the rest on its own. What the game is told (a clip still playing) never comes from here, so a
/// captured run plays exactly as an uncaptured one.
/// </remarks>
public sealed class MixCapture
{
    public const double BlockSeconds = 0.05;

    private readonly Func<AudioPlayer, bool>? _include;
    private readonly List<float> _blockGains = new(4096);
    private float[] _samples;
    private int _count;
    private int _blockFill;
    private double _time;

    /// <param name="include">the players whose sound is captured; all when null</param>
    public MixCapture(VoiceMixer mixer, Func<AudioPlayer, bool>? include = null, double expectedSeconds = 60)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        Mixer = mixer;
        _include = include;
        Output = new MixerAudioOutput(mixer) { MakePassesNow = true };
        BlockSamples = Math.Max(1, (int)Math.Round(BlockSeconds * mixer.SampleRate));
        _samples = new float[Math.Max(BlockSamples, (int)(expectedSeconds * mixer.SampleRate))];
    }

    public VoiceMixer Mixer { get; }

    public MixerAudioOutput Output { get; }

    public int SampleRate => Mixer.SampleRate;

    public int BlockSamples { get; }

    /// <summary>Everything rendered so far.</summary>
    public ReadOnlySpan<float> Samples => _samples.AsSpan(0, _count);

    /// <summary>The lowest limiter gain of each whole 50 ms block rendered so far (1: the limiter did nothing).</summary>
    public IReadOnlyList<float> BlockGains => _blockGains;

    /// <summary>Whether a player's requests reach this capture.</summary>
    public bool Includes(AudioPlayer player) => _include is null || _include(player);

    /// <summary>Renders up to <paramref name="time"/> seconds of sound since the capture began; the host calls it after every frame.</summary>
    public void RenderTo(double time)
    {
        Output.Update();
        _time = Math.Max(_time, time);
        long target = (long)Math.Round(_time * SampleRate);
        while (_count < target)
        {
            int n = (int)Math.Min(target - _count, BlockSamples - _blockFill);
            Grow(n);
            Mixer.Render(_samples.AsSpan(_count, n));
            _count += n;
            _blockFill += n;
            if (_blockFill == BlockSamples)
            {
                _blockGains.Add(Mixer.Limiter.LowestGain);
                Mixer.Limiter.ResetLowest();
                _blockFill = 0;
            }
        }
    }

    /// <summary>Writes what was rendered from <paramref name="fromSeconds"/> on as a 32-bit float WAV image, for listening.</summary>
    public void WriteWav(Stream destination, double fromSeconds = 0)
    {
        int from = (int)Math.Clamp(Math.Round(fromSeconds * SampleRate), 0, _count);
        WavWriter.WriteFloat(destination, Samples[from..], SampleRate);
    }

    private void Grow(int more)
    {
        if (_count + more <= _samples.Length)
            return;
        Array.Resize(ref _samples, Math.Max(_count + more, _samples.Length * 2));
    }

    /// <summary>The capture's side of the host's audio: the requests of the players it includes.</summary>
    internal sealed class Tap(MixCapture capture) : IAudioOutput
    {
        public void PlayMain(AudioPlayer player, AudioClip clip, bool loop)
        {
            if (capture.Includes(player))
                capture.Output.PlayMain(player, clip, loop);
        }

        public void PlayOneShot(AudioPlayer player, AudioClip clip, OneShotVariation variation)
        {
            if (capture.Includes(player))
                capture.Output.PlayOneShot(player, clip, variation);
        }

        public void StopMain(AudioPlayer player)
        {
            if (capture.Includes(player))
                capture.Output.StopMain(player);
        }

        public void SetVolume(AudioPlayer player, float volume)
        {
            if (capture.Includes(player))
                capture.Output.SetVolume(player, volume);
        }

        public bool IsPlaying(AudioPlayer player) => capture.Includes(player) && capture.Output.IsPlaying(player);
    }
}
