namespace OrbitMath.Game;

/// <summary>One bar of a report's charts: a day (or a week or month for long periods) and what was done in it.</summary>
public sealed class ReportDay
{
    public required DateOnly From { get; init; }

    public required string Label { get; init; }

    public double Minutes { get; set; }

    public int Answers { get; set; }

    public int Tried { get; set; }

    public int Right_First_Try { get; set; }

    public double Share => Tried == 0 ? double.NaN : Right_First_Try / (double)Tried;
}
