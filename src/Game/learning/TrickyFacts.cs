using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// Tricky-facts practice: while the switch is on, most practice questions (<see cref="Share"/> in 100) come back to the
/// player's missed and slow facts of the kinds that are on and inside the chosen ranges. With the switch off, or with
/// no such fact, it draws nothing, so the questions and every random draw stay as they were.
/// </summary>
public sealed class TrickyFacts
{
    /// <summary>Chances in 100 that a practice question is a tricky one.</summary>
    public const int Share = 70;

    /// <summary>Only the weakest few are practised, so each comes back often enough to be learnt.</summary>
    public const int Pool = 10;

    private static readonly Comparison<(FactKey Key, float Weakness)> Weakest_First = static (a, b) =>
    {
        int c = b.Weakness.CompareTo(a.Weakness);
        if (c != 0)
            return c;
        c = string.CompareOrdinal(a.Key.Kind, b.Key.Kind);
        if (c != 0)
            return c;
        c = a.Key.Left.CompareTo(b.Key.Left);
        return c != 0 ? c : a.Key.Right.CompareTo(b.Key.Right);
    };

    private readonly FactBook _book;
    private readonly List<(FactKey Key, float Weakness)> _candidates = new(64);
    private FactKey? _last;

    public TrickyFacts(FactBook book) => _book = book;

    public bool Is_On { get; set; }

    /// <summary>A tricky fact for the next practice question, or false to let the usual draw make it.</summary>
    public bool Pick(List<string> kindsOn, in PracticeRanges ranges, Rng rng, out FactKey fact)
    {
        fact = default;
        if (!Is_On || kindsOn.Count == 0)
            return false;
        _candidates.Clear();
        foreach (var (key, tries) in _book.Facts)
        {
            if (tries.Is_Weak && QuestionKinds.Practised(key, kindsOn, ranges))
                _candidates.Add((key, tries.Weakness));
        }
        if (_candidates.Count == 0)
            return false;
        if (rng.Range(0, 100) >= Share)
            return false;
        _candidates.Sort(Weakest_First);
        int pool = Math.Min(Pool, _candidates.Count);
        // The same fact twice in a row teaches less than another one in between.
        int at = rng.Range(0, pool);
        if (pool > 1 && _candidates[at].Key == _last)
            at = (at + 1) % pool;
        fact = _candidates[at].Key;
        _last = fact;
        return true;
    }
}
