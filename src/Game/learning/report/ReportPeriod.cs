using System.Globalization;

namespace OrbitMath.Game;

/// <summary>The days a report covers: the last 7 or 30 days up to today, or everything (<c>Days</c> 0), in the
/// reader's own time zone.</summary>
public sealed class ReportPeriod
{
    public const int Default_Days = 30;

    public ReportPeriod(int days, DateTimeOffset now, TimeZoneInfo zone)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(days);
        Days = days;
        Now = now;
        Zone = zone;
        Today = DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(now, zone).DateTime);
    }

    /// <summary>7, 30, or 0 for everything.</summary>
    public int Days { get; }

    public DateTimeOffset Now { get; }

    public TimeZoneInfo Zone { get; }

    public DateOnly Today { get; }

    /// <summary>The first day, or null for everything.</summary>
    public DateOnly? First => Days == 0 ? null : Today.AddDays(-(Days - 1));

    public bool Holds(DateOnly day) => day <= Today && (First is not { } first || day >= first);

    /// <summary>The local day of a time the record wrote, or null when it is not a time.</summary>
    public DateOnly? Day_Of(string recorded)
    {
        if (!DateTimeOffset.TryParse(recorded, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var t))
            return null;
        return DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(t, Zone).DateTime);
    }

    public string Name => Days == 0 ? "everything" : $"the last {Days} days";

    public static string Date(DateOnly d) => d.ToString("d MMM yyyy", CultureInfo.InvariantCulture);

    /// <summary>"the last 30 days: 3 Dec 2026 – 1 Jan 2027"; everything starts at <paramref name="since"/>.</summary>
    public string Label(DateOnly? since) => First is { } first
        ? $"{Name}: {Date(first)} – {Date(Today)}"
        : since is { } s ? $"{Name}: {Date(s)} – {Date(Today)}" : Name;
}
