namespace OrbitMath.Game;

/// <summary>The latest tries at one fact (newest first): how often it was right at the first try and how fast.</summary>
public sealed class FactTries
{
    /// <summary>Tries kept per fact: "recent" means these.</summary>
    public const int Kept = 5;

    /// <summary>The fluency target: a known fact is answered within three seconds.</summary>
    public const float TargetSeconds = 3f;

    /// <summary>Below this share right at the first try a fact counts as missed.</summary>
    public const float MissedBelow = 0.8f;

    private readonly int[] _wrong = new int[Kept];
    private readonly float[] _seconds = new float[Kept];

    public int Count { get; private set; }

    /// <summary>A newer try: the oldest one goes when all places are taken.</summary>
    public void Add_Newest(int wrongTries, float? seconds)
    {
        int n = Math.Min(Count, Kept - 1);
        Array.Copy(_wrong, 0, _wrong, 1, n);
        Array.Copy(_seconds, 0, _seconds, 1, n);
        _wrong[0] = wrongTries;
        _seconds[0] = seconds ?? float.NaN;
        Count = n + 1;
    }

    /// <summary>An older try, read from the record newest first.</summary>
    public void Add_Oldest(int wrongTries, float? seconds)
    {
        if (Count == Kept)
            return;
        _wrong[Count] = wrongTries;
        _seconds[Count] = seconds ?? float.NaN;
        Count++;
    }

    public int Right_First_Try
    {
        get
        {
            int right = 0;
            for (int i = 0; i < Count; i++)
                right += _wrong[i] == 0 && !float.IsNaN(_seconds[i]) ? 1 : 0;
            return right;
        }
    }

    public float Share_Right => Count == 0 ? 0 : Right_First_Try / (float)Count;

    /// <summary>The median seconds of the answered tries; NaN when none was answered.</summary>
    public float Median_Seconds
    {
        get
        {
            Span<float> answered = stackalloc float[Kept];
            int n = 0;
            for (int i = 0; i < Count; i++)
            {
                if (!float.IsNaN(_seconds[i]))
                    answered[n++] = _seconds[i];
            }
            return Median(answered[..n]);
        }
    }

    public Mastery Mastery => Judge(Count, Share_Right, Median_Seconds);

    /// <summary>Missed lately, or slower than the target: what tricky practice goes back to.</summary>
    public bool Is_Weak => Count > 0 && (Right_First_Try < Count || !(Median_Seconds <= TargetSeconds));

    /// <summary>How much practice it wants: misses weigh most, then slowness.</summary>
    public float Weakness
    {
        get
        {
            float median = Median_Seconds;
            float weight = 2f * (Count - Right_First_Try);
            weight += float.IsNaN(median) ? 2f : MathF.Max(0, median - TargetSeconds) / TargetSeconds + (median > TargetSeconds ? 1 : 0);
            return weight;
        }
    }

    public static Mastery Judge(int count, float shareRight, float medianSeconds)
    {
        if (count == 0)
            return Mastery.Unseen;
        if (shareRight < MissedBelow || float.IsNaN(medianSeconds))
            return Mastery.Missed;
        return medianSeconds > TargetSeconds ? Mastery.Slow : Mastery.Fluent;
    }

    public static float Median(Span<float> values)
    {
        if (values.Length == 0)
            return float.NaN;
        values.Sort();
        int mid = values.Length / 2;
        return values.Length % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) * 0.5f;
    }
}
