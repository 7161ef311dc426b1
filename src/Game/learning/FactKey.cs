namespace OrbitMath.Game;

/// <summary>One arithmetic fact as the record names it: kind ("x", "+" or "-") and its two operands in their order.</summary>
public readonly record struct FactKey(string Kind, int Left, int Right)
{
    public long Answer => Kind switch
    {
        "x" => (long)Left * Right,
        "+" => (long)Left + Right,
        _ => (long)Left - Right,
    };

    /// <summary>As the question panel shows it: "7 × 8".</summary>
    public override string ToString() => $"{Left} {Sign(Kind)} {Right}";

    public static string Sign(string kind) => kind == "x" ? "×" : kind == "-" ? "−" : kind;
}
