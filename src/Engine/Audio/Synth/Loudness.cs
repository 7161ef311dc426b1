namespace OrbitMath.Engine;

/// <summary>Loudness of mono signals in LUFS: K-weighting, then the mean square over 400 ms (momentary) or 3 s (short-term) windows, or gated over a whole piece.</summary>
/// <remarks>
/// The broadcast loudness measure, one channel. A one-shot shorter than a window is measured as if silence followed it,
/// as a listener hears it: a 100 ms blip at the level of a long tone sounds quieter than the tone.
/// </remarks>
public static class Loudness
{
    public const double MomentarySeconds = 0.4;

    public const double ShortTermSeconds = 3.0;

    /// <summary>What silence measures: below any gate.</summary>
    public const double Silence = -200.0;

    /// <summary>The loudest 400 ms of the signal: how loud a one-shot sounds.</summary>
    public static double MaxMomentary(ReadOnlySpan<float> samples, int sampleRate) => MaxWindow(samples, sampleRate, MomentarySeconds);

    /// <summary>The loudest 3 s of the signal: how loud music sounds at its busiest.</summary>
    public static double MaxShortTerm(ReadOnlySpan<float> samples, int sampleRate) => MaxWindow(samples, sampleRate, ShortTermSeconds);

    /// <summary>Gated loudness of a whole piece: 400 ms blocks every 100 ms, silence below −70 LUFS and blocks 10 LU under the mean left out.</summary>
    public static double Integrated(ReadOnlySpan<float> samples, int sampleRate)
    {
        var squares = Squares(samples, sampleRate);
        int block = WindowSamples(sampleRate, MomentarySeconds);
        int hop = Math.Max(1, block / 4);
        var blocks = new List<double>();
        if (squares.Length - 1 <= block)
        {
            blocks.Add(squares[^1] / block);
        }
        else
        {
            for (int end = block; end < squares.Length; end += hop)
                blocks.Add((squares[end] - squares[end - block]) / block);
        }

        double absolute = MeanSquare(-70.0);
        double sum = 0;
        int count = 0;
        foreach (double z in blocks)
        {
            if (z > absolute)
            {
                sum += z;
                count++;
            }
        }

        if (count == 0)
            return Silence;
        double relative = sum / count * Math.Pow(10, -1.0);
        sum = 0;
        count = 0;
        foreach (double z in blocks)
        {
            if (z > absolute && z > relative)
            {
                sum += z;
                count++;
            }
        }

        return Lufs(sum / count);
    }

    /// <summary>
    /// The true peak in dBTP: the highest level of the signal between its samples as well as on them, found by reading
    /// it at four times the rate through a windowed-sinc interpolator (what a converter's reconstruction reaches).
    /// </summary>
    public static double TruePeak(ReadOnlySpan<float> samples)
    {
        const int over = 4, half = 12;
        // Taps for the three phases between two samples (the fourth is the sample itself), Hann-windowed sinc.
        Span<double> taps = stackalloc double[(over - 1) * 2 * half];
        for (int ph = 1; ph < over; ph++)
        {
            double frac = ph / (double)over;
            for (int k = -half + 1; k <= half; k++)
            {
                double x = k - frac;
                double sinc = Math.Sin(Math.PI * x) / (Math.PI * x);
                double window = 0.5 + 0.5 * Math.Cos(Math.PI * x / half);
                taps[(ph - 1) * 2 * half + k + half - 1] = sinc * window;
            }
        }

        double peak = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
            for (int ph = 1; ph < over; ph++)
            {
                double y = 0;
                var t = taps.Slice((ph - 1) * 2 * half, 2 * half);
                for (int k = -half + 1; k <= half; k++)
                {
                    int at = i + k;
                    if ((uint)at < (uint)samples.Length)
                        y += samples[at] * t[k + half - 1];
                }

                peak = Math.Max(peak, Math.Abs(y));
            }
        }

        return peak <= 0 ? Silence : 20 * Math.Log10(peak);
    }

    /// <summary>LUFS of a K-weighted mean square.</summary>
    public static double Lufs(double meanSquare) => meanSquare <= 0 ? Silence : Math.Max(Silence, -0.691 + 10 * Math.Log10(meanSquare));

    public static double MeanSquare(double lufs) => Math.Pow(10, (lufs + 0.691) / 10);

    /// <summary>The linear gain that moves a level of <paramref name="from"/> to <paramref name="to"/> (both in LUFS or dB).</summary>
    public static float Gain(double from, double to) => (float)Math.Pow(10, (to - from) / 20);

    public static double Decibels(float amplitude) => amplitude <= 0f ? Silence : 20 * Math.Log10(amplitude);

    private static double MaxWindow(ReadOnlySpan<float> samples, int sampleRate, double seconds)
    {
        var squares = Squares(samples, sampleRate);
        int window = WindowSamples(sampleRate, seconds);
        int n = squares.Length - 1;
        double max = 0;
        // A signal shorter than the window is measured over the whole window, silence after it; a window reaching past
        // the end only holds less of the signal than the one ending there.
        int step = Math.Max(1, sampleRate / 1000);
        for (int end = Math.Min(window, n); ; end = Math.Min(end + step, n))
        {
            double z = (squares[end] - squares[Math.Max(0, end - window)]) / window;
            if (z > max)
                max = z;
            if (end == n)
                break;
        }

        return Lufs(max);
    }

    // Running sums of the K-weighted squares, so any window is one subtraction.
    private static double[] Squares(ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        var shelf = Stage.HighShelf(sampleRate);
        var highPass = Stage.HighPass(sampleRate);
        var sums = new double[samples.Length + 1];
        for (int i = 0; i < samples.Length; i++)
        {
            double y = highPass.Process(shelf.Process(samples[i]));
            sums[i + 1] = sums[i] + y * y;
        }

        return sums;
    }

    private static int WindowSamples(int sampleRate, double seconds) => Math.Max(1, (int)Math.Round(seconds * sampleRate));

    /// <summary>One second-order section of the weighting, worked out for the sample rate by the bilinear transform.</summary>
    internal struct Stage
    {
        public double B0, B1, B2, A1, A2;
        private double _z1, _z2;

        public static Stage HighShelf(int sampleRate)
        {
            const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * f0 / sampleRate);
            double vh = Math.Pow(10, gainDb / 20);
            double vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            return new Stage
            {
                B0 = (vh + vb * k / q + k * k) / a0,
                B1 = 2 * (k * k - vh) / a0,
                B2 = (vh - vb * k / q + k * k) / a0,
                A1 = 2 * (k * k - 1) / a0,
                A2 = (1 - k / q + k * k) / a0,
            };
        }

        public static Stage HighPass(int sampleRate)
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * f0 / sampleRate);
            double a0 = 1 + k / q + k * k;
            return new Stage { B0 = 1, B1 = -2, B2 = 1, A1 = 2 * (k * k - 1) / a0, A2 = (1 - k / q + k * k) / a0 };
        }

        public double Process(double x)
        {
            double y = B0 * x + _z1;
            _z1 = B1 * x - A1 * y + _z2;
            _z2 = B2 * x - A2 * y;
            return y;
        }
    }
}
