namespace OrbitMath.Engine;

/// <summary>Where the players' sound goes; the desktop host plays it, the headless host records it.</summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/> as the player's main clip, replacing the one it had (which a host that plays sound fades out over the player's <see cref="AudioPlayer.CutFadeSeconds"/>, or a few milliseconds, so the cut never clicks).</summary>
    void PlayMain(AudioPlayer player, AudioClip clip, bool loop);

    /// <summary>Plays <paramref name="clip"/> over whatever the player is already playing, varied as <paramref name="variation"/> says.</summary>
    void PlayOneShot(AudioPlayer player, AudioClip clip, OneShotVariation variation);

    /// <summary>Stops the player's main clip, with the same short fade (one-shots play on).</summary>
    void StopMain(AudioPlayer player);

    /// <summary>The player's volume changed (it applies to its main clip and its one-shots).</summary>
    void SetVolume(AudioPlayer player, float volume);

    bool IsPlaying(AudioPlayer player);
}
