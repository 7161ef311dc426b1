/*
 * Checks how DesktopOptions.TryParse reads the report options: which lines it accepts, what values
 * they give and which message explains a refusal. Nothing is run or written, so the file names
 * need not exist.
 */
using Xunit;

namespace OrbitMath.Desktop.Tests;

public sealed class ReportOptionsTests
{
    /// <summary>
    /// Options may come in either order, with a space or an equals sign before the value. Without
    /// --days the period is 30; "all" and "0" both give 0, which stands for no limit.
    /// </summary>
    [Theory]
    [InlineData("--report r.html", "r.html", 30)]
    [InlineData("--report r.html --days 7", "r.html", 7)]
    [InlineData("--days=all --report=r.html", "r.html", 0)]
    [InlineData("--report r.html --days 0 --force", "r.html", 0)]
    public void A_report_takes_its_file_and_a_period(string line, string file, int days)
    {
        Assert.True(DesktopOptions.TryParse(line.Split(' '), out var o, out string error), error);
        Assert.Equal((file, days), (o.Report, o.Days));
    }

    [Fact]
    public void A_class_page_takes_every_record_after_it()
    {
        // --force sits between two records to show that an option there is still taken as an
        // option and does not end the list.
        Assert.True(DesktopOptions.TryParse(["--days", "7", "--class-report", "class.html", "ana/History.db", "bo.csv", "--force", "cy.csv"],
            out var o, out string error), error);
        Assert.Equal("class.html", o.ClassReport);
        Assert.Equal(["ana/History.db", "bo.csv", "cy.csv"], o.Records);
        Assert.True(o.Force);
        Assert.Equal(7, o.Days);
    }

    /// <summary>
    /// Each expected text is a fragment of the message. Records count only after --class-report, so
    /// a.csv placed before it is an unexpected argument.
    /// </summary>
    [Theory]
    [InlineData("--report r.html --days 14", "'--days' wants 7, 30 or all, not '14'")]
    [InlineData("--report r.html --days week", "'--days' wants 7, 30 or all")]
    [InlineData("--days 7", "'--days' goes with '--report FILE' or '--class-report FILE'")]
    [InlineData("--class-report c.html", "wants the records to read after it")]
    [InlineData("--report r.html --export-history a.csv", "choose one of")]
    [InlineData("--report r.html --class-report c.html a.csv", "choose one of")]
    [InlineData("--force", "'--force' goes with")]
    [InlineData("a.csv --class-report c.html", "unexpected argument 'a.csv'")]
    [InlineData("--report", "'--report' needs a value")]
    public void A_wrong_report_line_says_what_is_wrong(string line, string said)
    {
        Assert.False(DesktopOptions.TryParse(line.Split(' '), out _, out string error));
        Assert.Contains(said, error, StringComparison.Ordinal);
    }
}
