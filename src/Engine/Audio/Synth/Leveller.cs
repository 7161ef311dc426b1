namespace OrbitMath.Engine;

/// <summary>Brings a sound to a loudness: one-shots by their loudest 400 ms with their peaks held under a ceiling, music by its gated loudness.</summary>
public static class Leveller
{
    /// <summary>Fade-in at the start of a one-shot: an onset that jumps from silence clicks.</summary>
    public const float FadeInSeconds = 0.001f;

    /// <summary>Fade-out at the end of a one-shot, so a tail cut at its last audible sample cannot click.</summary>
    public const float FadeOutSeconds = 0.005f;

    /// <summary>Scales a one-shot to <paramref name="targetLufs"/> (loudest momentary), limits what then rises over <paramref name="ceiling"/>, fades both ends; returns the loudness reached.</summary>
    public static double OneShot(float[] samples, int sampleRate, double targetLufs, float ceiling)
    {
        ArgumentNullException.ThrowIfNull(samples);
        // A quick release: a one-shot is short, and a slow recovery would hush everything after its first transient.
        var limiter = new Limiter { Threshold = ceiling, ReleaseSeconds = 0.03f };
        // Limiting takes a little loudness off the peaks, so measure again and make it up; a few rounds settle it.
        for (int round = 0; round < 6; round++)
        {
            double now = Loudness.MaxMomentary(samples, sampleRate);
            if (now <= Loudness.Silence || Math.Abs(now - targetLufs) < 0.05)
                break;
            Mixer.Scale(samples, Loudness.Gain(now, targetLufs));
            if (Mixer.Peak(samples) > ceiling)
                limiter.Process(samples, sampleRate);
        }

        FadeEnds(samples, sampleRate);
        return Loudness.MaxMomentary(samples, sampleRate);
    }

    /// <summary>Scales a piece of music to <paramref name="targetLufs"/> gated loudness; only the level changes, so a loop still joins cleanly.</summary>
    public static double Music(float[] samples, int sampleRate, double targetLufs)
    {
        ArgumentNullException.ThrowIfNull(samples);
        double now = Loudness.Integrated(samples, sampleRate);
        if (now <= Loudness.Silence)
            return now;
        // A gain moves the gated loudness by exactly its decibels (the relative gate moves with it), so no second pass.
        Mixer.Scale(samples, Loudness.Gain(now, targetLufs));
        return targetLufs;
    }

    public static void FadeEnds(Span<float> samples, int sampleRate)
    {
        int fadeIn = Math.Min(samples.Length, (int)(FadeInSeconds * sampleRate));
        for (int i = 0; i < fadeIn; i++)
            samples[i] *= i / (float)fadeIn;
        int fadeOut = Math.Min(samples.Length, (int)(FadeOutSeconds * sampleRate));
        for (int i = 0; i < fadeOut; i++)
            samples[samples.Length - 1 - i] *= i / (float)fadeOut;
    }
}
