namespace OrbitMath.Engine;

/// <summary>How one play of a one-shot differs from the clip as made: a later start, a gain and a pitch. The default plays it as it is.</summary>
/// <remarks>Pitch is a change of playback rate, so the sound also gets shorter or longer; a few percent are not heard as that.</remarks>
public readonly record struct OneShotVariation(float DelaySeconds = 0f, float GainDecibels = 0f, float PitchSemitones = 0f)
{
    /// <summary>The longest delay a host honours; a one-shot is an answer to something that has just happened.</summary>
    public const float MaxDelaySeconds = 0.25f;

    public bool IsNone => DelaySeconds == 0f && GainDecibels == 0f && PitchSemitones == 0f;

    /// <summary>The gain as a factor (NaN or −∞ dB is silence).</summary>
    public float Gain => float.IsNaN(GainDecibels) ? 0f : MathF.Pow(10f, Math.Min(GainDecibels, 24f) / 20f);

    /// <summary>The playback rate, within an octave either way.</summary>
    public float Rate => float.IsNaN(PitchSemitones) ? 1f : MathF.Pow(2f, Math.Clamp(PitchSemitones, -12f, 12f) / 12f);

    /// <summary>The delay in whole samples, within <see cref="MaxDelaySeconds"/>.</summary>
    public int DelaySamples(int sampleRate) =>
        float.IsNaN(DelaySeconds) ? 0 : (int)MathF.Round(Math.Clamp(DelaySeconds, 0f, MaxDelaySeconds) * sampleRate);
}
