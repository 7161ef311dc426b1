using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using OrbitMath.Engine;
using OrbitMath.Game;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace OrbitMath.Desktop;

/// <summary>
/// Plays the players' sound on raylib's device through our own mix: one raylib audio stream whose audio-thread callback
/// asks the <see cref="VoiceMixer"/> for samples. Mixing ourselves is what lets a cut-off main clip fade out under the
/// next one and a master limiter hold the sum under full scale; raylib's own sounds can only be stopped dead, and their
/// volume steps once per mixing block. Without a device (or muted) nothing is played, but a main clip still "plays"
/// for its length, as it would with sound.
/// </summary>
public sealed unsafe partial class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int SampleRate = 44100;

    // The stream's callback carries no context, so the one open mix is reached through here.
    private static VoiceMixer? s_mixer;

    private readonly Dictionary<AudioPlayer, MainState> _mains = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> _played = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> _unplayable = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioPlayer> _pending = new(4);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private MixerAudioOutput? _mix;
    private Action<string> _log = _ => { };
    private AudioStream _stream;
    private bool _ownsDevice;

    private RaylibAudioOutput(VoiceMixer? mixer, bool ownsDevice)
    {
        if (mixer is not null)
        {
            _mix = new MixerAudioOutput(mixer) { Unplayable = Unplayable };
            _mix.PassFailed = (clip, e) => _log($"Audio: the next pass of '{clip.Name}' could not be made ({e.Message}); it loops the one it has.");
        }
        IsReady = mixer is not null;
        _ownsDevice = ownsDevice;
    }

    /// <summary>Opens the device unless muted; says once in the log whether the game has sound.</summary>
    public static RaylibAudioOutput Open(bool mute, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (mute)
        {
            log("Audio: muted; the game runs silent (M brings the sound back).");
            return new RaylibAudioOutput(null, false) { _log = log, _muted = true };
        }
        var watch = Stopwatch.StartNew();
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            log("Audio: no audio device could be opened; the game runs silent.");
            return new RaylibAudioOutput(null, false) { _log = log, _deviceTried = true };
        }
        var output = new RaylibAudioOutput(NewMixer(), true) { _log = log };
        output.StartStream();
        log($"Audio: device ready ({watch.ElapsedMilliseconds} ms), our own mix on one stream.");
        return output;
    }

    private static VoiceMixer NewMixer() => new(SampleRate, SoundPlan.MasterGain, SoundPlan.MasterCeiling);

    // The one stream the mix plays through, on the open device.
    private void StartStream()
    {
        s_mixer = _mix!.Mixer;
        _stream = LoadAudioStream(SampleRate, 32, 1);
        SetAudioStreamCallback(_stream, &Fill);
        PlayAudioStream(_stream);
    }

    /// <summary>Whether a device is open and sound is really played.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Distinct clips played so far.</summary>
    public int UploadedClips => _played.Count;

    // The audio thread asks for the next block here; an exception must not cross into native code, so it plays silence.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (s_mixer is { } mixer)
                mixer.Render(output);
            else
                output.Clear();
        }
        catch (Exception)
        {
            output.Clear();
        }
    }

    public void PlayMain(AudioPlayer player, AudioClip clip, bool loop)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(clip);
        StopMain(player);
        var state = new MainState(clip, loop, _clock.Elapsed.TotalSeconds);
        _mains[player] = state;
        if (_mix is null)
            return;
        if (!clip.IsRendered)
        {
            // Music is long to render: it is made off the main thread and starts when ready, so no frame waits for it.
            state.Pending = true;
            _pending.Add(player);
            Task.Run(() => _ = clip.Samples);
            return;
        }
        StartMain(player, state);
    }

    private void StartMain(AudioPlayer player, MainState state)
    {
        state.Pending = false;
        _played.Add(state.Clip);
        _mix!.PlayMain(player, state.Clip, state.Loop);
    }

    public void PlayOneShot(AudioPlayer player, AudioClip clip, OneShotVariation variation)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(clip);
        if (_mix is null)
            return;
        _played.Add(clip);
        _mix.PlayOneShot(player, clip, variation);
    }

    public void StopMain(AudioPlayer player)
    {
        if (!_mains.Remove(player, out var state) || _mix is null)
            return;
        if (state.Pending)
        {
            _pending.Remove(player);
            return;
        }
        _mix.StopMain(player);
    }

    public void SetVolume(AudioPlayer player, float volume) => _mix?.SetVolume(player, volume);

    public bool IsPlaying(AudioPlayer player)
    {
        if (!_mains.TryGetValue(player, out var state))
            return false;
        if (_mix is null)
            return state.Loop || _clock.Elapsed.TotalSeconds - state.StartedAt < state.Clip.Length;
        return state.Pending || _mix.IsPlaying(player);
    }

    /// <summary>Starts main clips whose samples are ready and hands the music its next pass; once per frame.</summary>
    public void Update()
    {
        if (_mix is null)
            return;
        _mix.Update();
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var player = _pending[i];
            if (!_mains.TryGetValue(player, out var state) || !state.Pending)
            {
                _pending.RemoveAt(i);
                continue;
            }
            if (!state.Clip.IsRendered)
                continue;
            _pending.RemoveAt(i);
            try
            {
                StartMain(player, state);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _mains.Remove(player);
                _log($"Audio: clip '{state.Clip.Name}' could not be made ({e.Message}); it stays silent.");
            }
        }
    }

    /// <summary>Renders clips on a worker thread, in the given order, so that playing them later costs the frame nothing.</summary>
    public void Prerender(IReadOnlyList<AudioClip> clips)
    {
        if (_mix is null || clips.Count == 0)
        {
            // Made once the device opens, should the player unmute a muted start.
            _prerenderLater = clips;
            return;
        }
        var log = _log;
        Task.Run(() =>
        {
            for (int i = 0; i < clips.Count; i++)
            {
                try
                {
                    _ = clips[i].Samples;
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    log($"Audio: clip '{clips[i].Name}' could not be made ({e.Message}).");
                }
            }
        });
    }

    // The mix runs at one rate; a clip made at another would play at the wrong pitch, so it stays silent (said once).
    private void Unplayable(AudioClip clip)
    {
        if (_unplayable.Add(clip))
            _log($"Audio: clip '{clip.Name}' is made at {clip.SampleRate} Hz, not {SampleRate} Hz; it stays silent.");
    }

    public void Dispose()
    {
        if (_mix is not null && IsReady)
        {
            StopAudioStream(_stream);
            UnloadAudioStream(_stream);
            if (s_mixer == _mix.Mixer)
                s_mixer = null;
        }
        if (_ownsDevice)
        {
            CloseAudioDevice();
            _ownsDevice = false;
        }
        IsReady = false;
    }

    private sealed class MainState(AudioClip clip, bool loop, double startedAt)
    {
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public double StartedAt { get; } = startedAt;
        public bool Pending { get; set; }
    }
}
