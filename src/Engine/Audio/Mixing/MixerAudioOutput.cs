namespace OrbitMath.Engine;

/// <summary>Plays the players through a <see cref="VoiceMixer"/>: each player is a set of voices in our own mix; whoever owns the device pulls the samples.</summary>
public sealed class MixerAudioOutput : IAudioOutput
{
    private readonly Dictionary<AudioPlayer, int> _ids = new(ReferenceEqualityComparer.Instance);

    public MixerAudioOutput(VoiceMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        Mixer = mixer;
    }

    public VoiceMixer Mixer { get; }

    /// <summary>Called with a clip the mix cannot play as it is (made at another rate); it stays silent.</summary>
    public Action<AudioClip>? Unplayable { get; set; }

    public void PlayMain(AudioPlayer player, AudioClip clip, bool loop)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(clip);
        if (Playable(clip))
            Mixer.PlayMain(IdOf(player), clip.Samples, loop, player.Volume);
        else
            Mixer.StopMain(IdOf(player));
    }

    public void PlayOneShot(AudioPlayer player, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(clip);
        if (Playable(clip))
            Mixer.PlayOneShot(IdOf(player), clip.Samples, player.Volume);
    }

    public void StopMain(AudioPlayer player) => Mixer.StopMain(IdOf(player));

    public void SetVolume(AudioPlayer player, float volume) => Mixer.SetVolume(IdOf(player), volume);

    public bool IsPlaying(AudioPlayer player) => Mixer.IsMainPlaying(IdOf(player));

    private bool Playable(AudioClip clip)
    {
        if (clip.SampleRate == Mixer.SampleRate)
            return true;
        Unplayable?.Invoke(clip);
        return false;
    }

    private int IdOf(AudioPlayer player)
    {
        if (!_ids.TryGetValue(player, out int id))
        {
            id = _ids.Count + 1;
            _ids.Add(player, id);
        }

        return id;
    }
}
