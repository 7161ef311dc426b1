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
        Variations = new List<(int Sound, OneShotVariation Variation)>(Math.Max(0, expectedSounds / 4));
    }

    public List<SoundRecord> Sounds { get; }

    /// <summary>The one-shots played with a variation: the index of each in <see cref="Sounds"/>, and how it was varied.</summary>
    public List<(int Sound, OneShotVariation Variation)> Variations { get; }

    /// <summary>Where every request goes on to as well (the mix captures); what the game is told still comes from the record alone.</summary>
    public List<IAudioOutput> Forward { get; } = new(2);

    /// <summary>Every volume change, with the player's name.</summary>
    public List<(string Player, float Volume)> VolumeChanges { get; } = new();

    private readonly Dictionary<AudioPlayer, double> _startTimes = new();

    public void PlayMain(AudioPlayer player, AudioClip clip, bool loop)
    {
        _main[player] = (clip, _frame(), loop);
        _startTimes[player] = _time();
        Sounds.Add(new SoundRecord(player.Name, clip.Name, false, _frame()));
        foreach (var output in Forward)
            output.PlayMain(player, clip, loop);
    }

    public void PlayOneShot(AudioPlayer player, AudioClip clip, OneShotVariation variation)
    {
        if (!variation.IsNone)
            Variations.Add((Sounds.Count, variation));
        Sounds.Add(new SoundRecord(player.Name, clip.Name, true, _frame()));
        foreach (var output in Forward)
            output.PlayOneShot(player, clip, variation);
    }

    public void StopMain(AudioPlayer player)
    {
        _main.Remove(player);
        _startTimes.Remove(player);
        foreach (var output in Forward)
            output.StopMain(player);
    }

    public void SetVolume(AudioPlayer player, float volume)
    {
        VolumeChanges.Add((player.Name, volume));
        foreach (var output in Forward)
            output.SetVolume(player, volume);
    }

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
