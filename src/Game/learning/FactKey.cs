namespace OrbitMath.Game;

/// <summary>One arithmetic fact as the record names it: the record's kind (see <see cref="QuestionKinds"/>) and its
/// two operands in their order.</summary>
public readonly record struct FactKey(string Kind, int Left, int Right)
{
    /// <summary>Its operation, or null for a kind this version does not know.</summary>
    public Operation? Operation => QuestionKinds.Of_Record(Kind);

    /// <summary>The right answer; 0 for a kind this version does not know.</summary>
    public long Answer => Operation?.Answer(Left, Right) ?? 0;

    /// <summary>As the question panel shows it: "7 × 8".</summary>
    public override string ToString() => $"{Left} {Sign(Kind)} {Right}";

    public static string Sign(string kind) => QuestionKinds.Of_Record(kind)?.Written ?? kind;
}
