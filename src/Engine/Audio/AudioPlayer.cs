namespace OrbitMath.Engine;

/// <summary>An audio source: one main clip that a new one replaces, any number of overlapping one-shots, a volume.</summary>
public sealed class AudioPlayer : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>How long a main clip takes to fade out when the next replaces it or it is stopped; 0 leaves it to the host (a few milliseconds).</summary>
    public float CutFadeSeconds { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            float v = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1);
            if (v == _volume)
                return;
            _volume = v;
            World.Audio.SetVolume(this, v);
        }
    }

    public bool IsPlaying => World.Audio.IsPlaying(this);

    /// <summary>Starts the main clip from the beginning.</summary>
    public void Play()
    {
        if (Clip is not null)
            World.Audio.PlayMain(this, Clip, Loop);
    }

    public void Stop() => World.Audio.StopMain(this);

    public void PlayOneShot(AudioClip clip) => PlayOneShot(clip, default);

    /// <summary>Plays <paramref name="clip"/> over whatever is playing, a little later, louder or softer, or higher or lower.</summary>
    public void PlayOneShot(AudioClip clip, OneShotVariation variation)
    {
        ArgumentNullException.ThrowIfNull(clip);
        World.Audio.PlayOneShot(this, clip, variation);
    }
}
