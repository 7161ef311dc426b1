namespace OrbitMath.Engine;

/// <summary>Smooth saturation: near-linear for small signals, rounding off to exactly ±1 at ±1.5 and beyond.</summary>
public static class SoftClip
{
    public static float Saturate(float x)
    {
        if (x >= 1.5f)
            return 1f;
        if (x <= -1.5f)
            return -1f;
        return x - x * x * x * (4f / 27f);
    }

    public static void Process(Span<float> samples, float drive = 1f)
    {
        for (int i = 0; i < samples.Length; i++)
            samples[i] = Saturate(samples[i] * drive);
    }
}
