namespace OrbitMath.Desktop.Tests;

/// <summary>A table of cases against a real PostgreSQL server: skipped, with the reason, where PostgreSQL is not installed.</summary>
public sealed class PgTheoryAttribute : TheoryAttribute
{
    public PgTheoryAttribute()
    {
        if (PgCluster.Missing is { } why)
            Skip = why;
    }
}
