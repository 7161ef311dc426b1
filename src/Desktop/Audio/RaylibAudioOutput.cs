using System.Diagnostics;
using System.Runtime.InteropServices;
using OrbitMath.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace OrbitMath.Desktop;

/// <summary>
/// Plays the players' sound on raylib's device: each clip uploaded once, one-shots on a small pool of sound aliases so
/// they overlap, looping main clips as music streams. Without a device (or muted) nothing is played, but a main
/// clip still "plays" for its length, as it would with sound.
/// </summary>
public sealed unsafe partial class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int MaxVoicesPerClip = 8;

    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioPlayer, MainState> _mains = new(ReferenceEqualityComparer.Instance);
    private readonly List<ClipVoices> _streaming = new(4);
    private readonly List<AudioPlayer> _pending = new(4);
    private Action<string> _log = _ => { };
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private bool _ownsDevice;

    private RaylibAudioOutput(bool ready, bool ownsDevice)
    {
        IsReady = ready;
        _ownsDevice = ownsDevice;
    }

    /// <summary>Opens the device unless muted; says once in the log whether the game has sound.</summary>
    public static RaylibAudioOutput Open(bool mute, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (mute)
        {
            log("Audio: muted; the game runs silent (M brings the sound back).");
            return new RaylibAudioOutput(false, false) { _log = log, _muted = true };
        }
        var watch = Stopwatch.StartNew();
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            log("Audio: no audio device could be opened; the game runs silent.");
            return new RaylibAudioOutput(false, false) { _log = log, _deviceTried = true };
        }
        log($"Audio: device ready ({watch.ElapsedMilliseconds} ms).");
        return new RaylibAudioOutput(true, true) { _log = log };
    }

    /// <summary>Whether a device is open and sound is really played.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Clips uploaded so far.</summary>
    public int UploadedClips => _clips.Count;

    public void PlayMain(AudioPlayer player, AudioClip clip, bool loop)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(clip);
        StopMain(player);
        var state = new MainState(clip, loop, _clock.Elapsed.TotalSeconds);
        _mains[player] = state;
        if (!IsReady)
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
        var clip = state.Clip;
        bool loop = state.Loop;
        state.Pending = false;
        var voices = VoicesOf(clip);
        if (loop)
        {
            var music = voices.Music();
            voices.MusicOwner = player;
            SetMusicVolume(music, player.Volume);
            StopMusicStream(music);
            PlayMusicStream(music);
            if (!_streaming.Contains(voices))
                _streaming.Add(voices);
            state.Music = voices;
        }
        else
        {
            var voice = voices.Take(player);
            voice.IsMain = true;
            SetSoundVolume(voice.Sound, player.Volume);
            PlaySound(voice.Sound);
            state.Voice = voice;
        }
    }

    public void PlayOneShot(AudioPlayer player, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsReady)
            return;
        var voice = VoicesOf(clip).Take(player);
        voice.IsMain = false;
        SetSoundVolume(voice.Sound, player.Volume);
        PlaySound(voice.Sound);
    }

    public void StopMain(AudioPlayer player)
    {
        if (!_mains.Remove(player, out var state) || !IsReady)
            return;
        if (state.Pending)
        {
            _pending.Remove(player);
            return;
        }
        if (state.Voice is { } v && v.Owner == player && v.IsMain)
            StopSound(v.Sound);
        if (state.Music is { } m && m.MusicOwner == player)
        {
            StopMusicStream(m.Music());
            m.MusicOwner = null;
            _streaming.Remove(m);
        }
    }

    public void SetVolume(AudioPlayer player, float volume)
    {
        if (!IsReady)
            return;
        foreach (var clip in _clips.Values)
        {
            for (int i = 0; i < clip.Voices.Count; i++)
            {
                var v = clip.Voices[i];
                if (v.Owner == player && IsSoundPlaying(v.Sound))
                    SetSoundVolume(v.Sound, volume);
            }
            if (clip.MusicOwner == player && clip.HasMusic)
                SetMusicVolume(clip.Music(), volume);
        }
    }

    public bool IsPlaying(AudioPlayer player)
    {
        if (!_mains.TryGetValue(player, out var state))
            return false;
        if (!IsReady)
            return state.Loop || _clock.Elapsed.TotalSeconds - state.StartedAt < state.Clip.Length;
        if (state.Pending)
            return true;
        if (state.Music is { } m)
            return m.MusicOwner == player && IsMusicStreamPlaying(m.Music());
        return state.Voice is { } v && v.Owner == player && v.IsMain && IsSoundPlaying(v.Sound);
    }

    /// <summary>Starts main clips whose samples are ready and feeds the looping streams; once per frame.</summary>
    public void Update()
    {
        if (!IsReady)
            return;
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
        for (int i = 0; i < _streaming.Count; i++)
            UpdateMusicStream(_streaming[i].Music());
    }

    /// <summary>Renders clips on a worker thread, in the given order, so that playing them later costs the frame nothing.</summary>
    public void Prerender(IReadOnlyList<AudioClip> clips)
    {
        if (!IsReady || clips.Count == 0)
            return;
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

    /// <summary>Uploads a clip now (for clips the game will surely play), so the first play costs nothing.</summary>
    public void Preload(AudioClip clip)
    {
        if (IsReady)
            VoicesOf(clip);
    }

    private ClipVoices VoicesOf(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var voices))
        {
            voices = new ClipVoices(clip);
            _clips.Add(clip, voices);
        }
        return voices;
    }

    public void Dispose()
    {
        if (IsReady)
        {
            foreach (var clip in _clips.Values)
                clip.Dispose();
            _clips.Clear();
            _streaming.Clear();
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
        public Voice? Voice { get; set; }
        public ClipVoices? Music { get; set; }
    }

    private sealed class Voice(Sound sound, bool isAlias)
    {
        public Sound Sound { get; } = sound;
        public bool IsAlias { get; } = isAlias;
        public AudioPlayer? Owner { get; set; }
        public bool IsMain { get; set; }
        public long StartedAt { get; set; }
    }

    private sealed class ClipVoices : IDisposable
    {
        private readonly AudioClip _clip;
        private Music _music;
        private byte* _wav;
        private long _plays;

        public ClipVoices(AudioClip clip)
        {
            _clip = clip;
            var samples = clip.Samples;
            fixed (float* data = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = data,
                };
                // raylib copies (and converts) the samples, so the managed array may move afterwards.
                Voices.Add(new Voice(LoadSoundFromWave(wave), false));
            }
        }

        public List<Voice> Voices { get; } = new(MaxVoicesPerClip);

        public AudioPlayer? MusicOwner { get; set; }

        public bool HasMusic => _wav != null;

        /// <summary>A free voice (an alias of the clip's sound), or the one that has played longest when all are busy.</summary>
        public Voice Take(AudioPlayer owner)
        {
            Voice? pick = null;
            for (int i = 0; i < Voices.Count; i++)
            {
                if (!IsSoundPlaying(Voices[i].Sound))
                {
                    pick = Voices[i];
                    break;
                }
            }
            if (pick is null && Voices.Count < MaxVoicesPerClip)
            {
                pick = new Voice(LoadSoundAlias(Voices[0].Sound), true);
                Voices.Add(pick);
            }
            if (pick is null)
            {
                pick = Voices[0];
                for (int i = 1; i < Voices.Count; i++)
                {
                    if (Voices[i].StartedAt < pick.StartedAt)
                        pick = Voices[i];
                }
                StopSound(pick.Sound);
            }
            pick.Owner = owner;
            pick.StartedAt = ++_plays;
            return pick;
        }

        /// <summary>The clip as a looping music stream, made on first use; the WAV image it reads from lives as long as it does.</summary>
        public Music Music()
        {
            if (_wav != null)
                return _music;
            var samples = _clip.Samples;
            int size = WavWriter.SizeOf(samples.Length);
            _wav = (byte*)NativeMemory.Alloc((nuint)size);
            WavWriter.Write(samples, _clip.SampleRate, new Span<byte>(_wav, size));
            fixed (byte* type = ".wav\0"u8)
                _music = LoadMusicStreamFromMemory((sbyte*)type, _wav, size);
            _music.Looping = true;
            return _music;
        }

        public void Dispose()
        {
            // Aliases first: they borrow the sample data of the first sound.
            for (int i = Voices.Count - 1; i >= 0; i--)
            {
                StopSound(Voices[i].Sound);
                if (Voices[i].IsAlias)
                    UnloadSoundAlias(Voices[i].Sound);
                else
                    UnloadSound(Voices[i].Sound);
            }
            Voices.Clear();
            if (_wav != null)
            {
                UnloadMusicStream(_music);
                NativeMemory.Free(_wav);
                _wav = null;
            }
        }
    }
}
