namespace OrbitMath.Engine;

/// <summary>An audio output that plays nothing and remembers every request, for tests.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly Dictionary<AudioPlayer, (AudioClip Clip, long Frame, bool Loop)> _main = new();
    private readonly Func<long> _frame;
    private readonly Func<double> _time;

    /// <param name="expectedSounds">Room reserved for the record, so that it does not grow (and allocate) while a run plays.</param>
    public RecordingAudioOutput(Func<long> frame, Func<double> unscaledTime, int expectedSounds = HeadlessOptions.DefaultExpectedSounds)
    {
        _frame = frame;
        _time = unscaledTime;
        Sounds = new List<SoundRecord>(Math.Max(0, expectedSounds));
    }

    public List<SoundRecord> Sounds { get; }

    /// <summary>Every volume change, with the player's name.</summary>
    public List<(string Player, float Volume)> VolumeChanges { get; } = new();

    private readonly Dictionary<AudioPlayer, double> _startTimes = new();

    public void PlayMain(AudioPlayer player, AudioClip clip, bool loop)
    {
        _main[player] = (clip, _frame(), loop);
        _startTimes[player] = _time();
        Sounds.Add(new SoundRecord(player.Name, clip.Name, false, _frame()));
    }

    public void PlayOneShot(AudioPlayer player, AudioClip clip) =>
        Sounds.Add(new SoundRecord(player.Name, clip.Name, true, _frame()));

    public void StopMain(AudioPlayer player)
    {
        _main.Remove(player);
        _startTimes.Remove(player);
    }

    public void SetVolume(AudioPlayer player, float volume) => VolumeChanges.Add((player.Name, volume));

    /// <summary>A main clip plays until stopped, replaced, or (not looping) its length has passed in real time.</summary>
    public bool IsPlaying(AudioPlayer player)
    {
        if (!_main.TryGetValue(player, out var m))
            return false;
        return m.Loop || _time() - _startTimes[player] < m.Clip.Length;
    }

    /// <summary>The clip now playing as the player's main clip, if any.</summary>
    public AudioClip? MainClipOf(AudioPlayer player) => IsPlaying(player) ? _main[player].Clip : null;
}
