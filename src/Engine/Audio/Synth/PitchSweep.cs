namespace OrbitMath.Engine;

/// <summary>A glide of frequency ratio from <see cref="StartRatio"/> to <see cref="EndRatio"/> over <see cref="Seconds"/>, even in pitch (exponential in frequency).</summary>
public readonly record struct PitchSweep(float StartRatio, float EndRatio, float Seconds)
{
    public static PitchSweep None => new(1f, 1f, 0f);

    public bool IsActive => Seconds > 0f && StartRatio > 0f && EndRatio > 0f && StartRatio != EndRatio;

    public float RatioAt(float time)
    {
        if (!IsActive || time >= Seconds)
            return IsActive ? EndRatio : 1f;
        if (time <= 0f)
            return StartRatio;
        return StartRatio * MathF.Pow(EndRatio / StartRatio, time / Seconds);
    }

    /// <summary>The factor the ratio is multiplied by each sample during the sweep, so voices can step it without Pow.</summary>
    public double StepFactor(int sampleRate)
    {
        if (!IsActive)
            return 1.0;
        return Math.Pow(EndRatio / (double)StartRatio, 1.0 / (Seconds * (double)sampleRate));
    }
}
