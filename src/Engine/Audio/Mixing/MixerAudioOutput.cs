namespace OrbitMath.Engine;

/// <summary>Plays the players through a <see cref="VoiceMixer"/>: each player is a set of voices in our own mix; whoever owns the device pulls the samples.</summary>
/// <remarks>
/// A looping main clip with further passes (<see cref="AudioClip.Passes"/>) goes on into its next pass where it would
/// loop: <see cref="Update"/>, once a frame, hands the mixer the pass that follows the one playing.
/// </remarks>
public sealed class MixerAudioOutput : IAudioOutput
{
    private readonly Dictionary<AudioPlayer, int> _ids = new(ReferenceEqualityComparer.Instance);
    // The looping clips with passes now playing, and the last pass each was given.
    private readonly Dictionary<AudioPlayer, (AudioClip Clip, int Pass)> _passes = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioPlayer> _queued = new(4);

    public MixerAudioOutput(VoiceMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        Mixer = mixer;
    }

    public VoiceMixer Mixer { get; }

    /// <summary>Called with a clip the mix cannot play as it is (made at another rate); it stays silent.</summary>
    public Action<AudioClip>? Unplayable { get; set; }

    /// <summary>
    /// Whether a pass that is not made yet is made at once, on the thread that wants it (an offline capture), rather than
    /// on a worker thread while the current one plays on (a live device, whose frames must not wait).
    /// </summary>
    public bool MakePassesNow { get; init; }

    /// <summary>Called when a pass could not be made; the clip then loops the pass it has.</summary>
    public Action<AudioClip, Exception>? PassFailed { get; set; }

    public void PlayMain(AudioPlayer player, AudioClip clip, bool loop)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(clip);
        _passes.Remove(player);
        if (!Playable(clip))
        {
            Mixer.StopMain(IdOf(player));
            return;
        }

        var samples = clip.Samples;
        if (loop && clip.Passes is { } passes)
        {
            // Started again, the clip goes on from the pass after the last it played.
            int pass = passes.Next;
            if (pass > 0 && (MakePassesNow || passes.IsReady(pass)))
                samples = passes.Get(pass);
            else
                pass = 0;
            passes.Started(pass);
            _passes[player] = (clip, pass);
            if (!MakePassesNow)
                passes.Prepare(pass + 1, e => PassFailed?.Invoke(clip, e));
        }

        Mixer.PlayMain(IdOf(player), samples, loop, player.Volume, player.CutFadeSeconds);
    }

    public void PlayOneShot(AudioPlayer player, AudioClip clip, OneShotVariation variation)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(clip);
        if (Playable(clip))
            Mixer.PlayOneShot(IdOf(player), clip.Samples, player.Volume, variation);
    }

    public void StopMain(AudioPlayer player)
    {
        _passes.Remove(player);
        Mixer.StopMain(IdOf(player));
    }

    public void SetVolume(AudioPlayer player, float volume) => Mixer.SetVolume(IdOf(player), volume);

    public bool IsPlaying(AudioPlayer player) => Mixer.IsMainPlaying(IdOf(player));

    /// <summary>Queues the next pass of every looping clip that has begun its last one; once a frame.</summary>
    public void Update()
    {
        if (_passes.Count == 0)
            return;
        foreach (var (player, playing) in _passes)
        {
            var passes = playing.Clip.Passes!;
            int next = playing.Pass + 1;
            int id = IdOf(player);
            if (!Mixer.WantsNext(id) || !(MakePassesNow || passes.IsReady(next)))
                continue;
            float[] samples;
            try
            {
                samples = passes.Get(next);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                PassFailed?.Invoke(playing.Clip, e);
                continue;
            }

            if (samples.Length != playing.Clip.SampleCount || !Mixer.QueueNext(id, samples))
                continue;
            passes.Started(next);
            if (!MakePassesNow)
                passes.Prepare(next + 1, e => PassFailed?.Invoke(playing.Clip, e));
            _queued.Add(player);
        }

        foreach (var player in _queued)
            _passes[player] = (_passes[player].Clip, _passes[player].Pass + 1);
        _queued.Clear();
    }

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
