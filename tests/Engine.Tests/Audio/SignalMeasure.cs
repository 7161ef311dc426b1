/*
 * Reduces a block of samples to one number that a test can assert on, and makes tones to measure.
 * The measuring methods only read the span, while Tone runs a real Oscillator and Peak defers to
 * the engine's own Mixer.
 */
namespace OrbitMath.Engine.Tests;

/// <summary>Measurements the audio tests share.</summary>
internal static class SignalMeasure
{
    public static int RisingZeroCrossings(ReadOnlySpan<float> x)
    {
        int count = 0;
        for (int i = 1; i < x.Length; i++)
        {
            if (x[i - 1] < 0f && x[i] >= 0f)
                count++;
        }

        return count;
    }

    /// <summary>
    /// Squares are summed in double to keep precision over long clips; an empty span gives 0 rather
    /// than 0 / 0.
    /// </summary>
    public static double Rms(ReadOnlySpan<float> x)
    {
        if (x.IsEmpty)
            return 0;
        double sum = 0;
        foreach (float v in x)
            sum += v * (double)v;
        return Math.Sqrt(sum / x.Length);
    }

    public static double Mean(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x)
            sum += v;
        return sum / x.Length;
    }

    public static float Peak(ReadOnlySpan<float> x) => Mixer.Peak(x);

    public static float MaxStep(ReadOnlySpan<float> x)
    {
        float max = 0f;
        for (int i = 1; i < x.Length; i++)
            max = Math.Max(max, Math.Abs(x[i] - x[i - 1]));
        return max;
    }

    public static float[] Tone(Waveform wave, double frequency, int count, int sampleRate = 44100, float pulseWidth = 0.5f)
    {
        var osc = new Oscillator(wave, pulseWidth);
        var x = new float[count];
        // The pitch is passed in cycles per sample: 440 / 44100 is about 0.00998.
        osc.Add(x, frequency / sampleRate, 1.0, 1f);
        return x;
    }
}
