using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>An operation a question asks: its sign on the question panel, its name in the record, how it is written in
/// a sentence, and its answer.</summary>
public sealed class Operation
{
    private readonly Func<long, long, long> _answer;

    internal Operation(string sign, string record_Kind, string written, Func<long, long, long> answer)
    {
        Sign = sign;
        Record_Kind = record_Kind;
        Written = written;
        _answer = answer;
    }

    /// <summary>The sign label's text: "×", "+", "-".</summary>
    public string Sign { get; }

    /// <summary>The record's <c>kind</c>: "x", "+", "-".</summary>
    public string Record_Kind { get; }

    /// <summary>As a fact is written on the learning screens: "×", "+", "−".</summary>
    public string Written { get; }

    public long Answer(int left, int right) => _answer(left, right);
}

/// <summary>The number ranges of the practice options: sums and differences draw their left operand from
/// <c>From</c> up to, not including, <c>Below</c>, and their right from 1 up to <c>Below</c>.</summary>
public readonly record struct PracticeRanges(int Plus_From, int Plus_Below, int Minus_From, int Minus_Below);

/// <summary>The four operands every practice question draws first, used or not, so that the draws never depend on
/// the kind that is picked.</summary>
public readonly record struct PracticeDraws(int Small_Left, int Small_Right, int Teen_Left, int Teen_Right)
{
    public static PracticeDraws Draw(Rng rng) =>
        new(rng.Range(2, 10), rng.Range(2, 10), rng.Range(10, 20), rng.Range(2, 10));
}

/// <summary>One kind of practice question: the practice toggle that switches it on, its operation, how its operands
/// are drawn and which facts belong to it.</summary>
public sealed class QuestionKind
{
    public delegate (int Left, int Right) Make_Operands(in PracticeDraws drawn, Rng rng, in PracticeRanges ranges);

    public delegate bool Fits_Operands(int left, int right, in PracticeRanges ranges);

    private readonly Make_Operands _make;
    private readonly Fits_Operands _fits;

    internal QuestionKind(string toggle_Key, string label, Operation operation, Make_Operands make, Fits_Operands fits)
    {
        Toggle_Key = toggle_Key;
        Label = label;
        Operation = operation;
        _make = make;
        _fits = fits;
    }

    /// <summary>The practice toggle's name, the key kept in <c>toggle_true_list</c>.</summary>
    public string Toggle_Key { get; }

    /// <summary>The practice toggle's text.</summary>
    public string Label { get; }

    public Operation Operation { get; }

    public (int Left, int Right) Make(in PracticeDraws drawn, Rng rng, in PracticeRanges ranges) => _make(drawn, rng, ranges);

    /// <summary>Whether a fact of the record is one this kind would ask with these ranges.</summary>
    public bool Fits(FactKey fact, in PracticeRanges ranges) =>
        fact.Kind == Operation.Record_Kind && _fits(fact.Left, fact.Right, ranges);
}

/// <summary>
/// Every kind of question in one table: question making, the record, tricky facts, the progress screen and the export
/// read it, so a new kind is added here and on the practice panel, and nowhere else.
/// </summary>
public static class QuestionKinds
{
    public static readonly Operation Times = new("×", "x", "×", static (a, b) => a * b);
    public static readonly Operation Plus = new("+", "+", "+", static (a, b) => a + b);
    public static readonly Operation Minus = new("-", "-", "−", static (a, b) => a - b);

    /// <summary>Every operation, in the order the learning screens list them.</summary>
    public static readonly Operation[] Operations = [Times, Plus, Minus];

    /// <summary>The operations the progress screen sums up by the size of their numbers, in its rows' order.</summary>
    public static readonly Operation[] By_Size = [Plus, Minus];

    public static readonly QuestionKind Times_9 = new("9", "×  2–9 by 2–9", Times,
        static (in PracticeDraws d, Rng _, in PracticeRanges _) => (d.Small_Left, d.Small_Right),
        static (int l, int r, in PracticeRanges _) => l is >= 2 and <= 9 && r is >= 2 and <= 9);

    public static readonly QuestionKind Times_19 = new("19", "×  10–19 by 2–9", Times,
        static (in PracticeDraws d, Rng _, in PracticeRanges _) => (d.Teen_Left, d.Teen_Right),
        static (int l, int r, in PracticeRanges _) => l is >= 10 and <= 19 && r is >= 2 and <= 9);

    // An empty range (lower bound at or above the upper) gives its lower bound.
    public static readonly QuestionKind Additions = new("plus", "+  additions", Plus,
        static (in PracticeDraws _, Rng rng, in PracticeRanges r) => (rng.Range(r.Plus_From, r.Plus_Below), rng.Range(1, r.Plus_Below)),
        static (int l, int r, in PracticeRanges g) => l >= g.Plus_From && l < g.Plus_Below && r >= 1 && r < g.Plus_Below);

    public static readonly QuestionKind Subtractions = new("minus", "−  subtractions", Minus,
        static (in PracticeDraws _, Rng rng, in PracticeRanges r) => (rng.Range(r.Minus_From, r.Minus_Below), rng.Range(1, r.Minus_Below)),
        static (int l, int r, in PracticeRanges g) => l >= g.Minus_From && l < g.Minus_Below && r >= 1 && r < g.Minus_Below);

    /// <summary>The practice kinds, in the order of the practice panel's toggles.</summary>
    public static readonly QuestionKind[] Practice = [Times_9, Times_19, Additions, Subtractions];

    /// <summary>The operation the record names <paramref name="record_Kind"/>; null for a kind this version does not
    /// know (a later version's, or a record edited by another tool).</summary>
    public static Operation? Of_Record(string record_Kind)
    {
        foreach (var op in Operations)
        {
            if (op.Record_Kind == record_Kind)
                return op;
        }
        return null;
    }

    /// <summary>The practice kind of the toggle named <paramref name="toggle_Key"/>, or null.</summary>
    public static QuestionKind? Of_Toggle(string toggle_Key)
    {
        foreach (var kind in Practice)
        {
            if (kind.Toggle_Key == toggle_Key)
                return kind;
        }
        return null;
    }

    /// <summary>Whether a practice kind that is switched on would ask <paramref name="fact"/>.</summary>
    public static bool Practised(FactKey fact, List<string> kindsOn, in PracticeRanges ranges)
    {
        foreach (var kind in Practice)
        {
            if (kind.Fits(fact, ranges) && kindsOn.Contains(kind.Toggle_Key))
                return true;
        }
        return false;
    }
}
