namespace OrbitMath.Desktop.Tests;

/// <summary>A test against a real PostgreSQL server: skipped, with the reason, where PostgreSQL is not installed.</summary>
public sealed class PgFactAttribute : FactAttribute
{
    public PgFactAttribute()
    {
        if (PgCluster.Missing is { } why)
            Skip = why;
    }
}
