/*
 * Turns the command line into a DesktopOptions, or into a one-line error. TryParse walks the
 * arguments once, splitting off inline values, checking names with IsKnown and passing them to
 * ApplyValue or ApplyFlag as TakesValue decides. Rules between options are checked after the walk,
 * so the order of options does not matter to them; only the records of a class page must follow
 * their option. A new option has to be entered in IsKnown, in TakesValue if it has a value, and in
 * the matching switch.
 */
using System.Globalization;

namespace OrbitMath.Desktop;

/// <summary>The program's command line.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public const string Usage =
        """
        Usage: orbitmath [options]

          -h, --help           show this text and exit
          -V, --version        print the version and exit
          --seed N             seed the game's random draws (a whole number, 0 or more)
          --data-dir DIR       keep the save file and game.log in DIR
          --windowed WxH       open a window of W by H pixels (default 540x960, or as last time)
          --fullscreen         start full screen (F11 or Alt+Enter toggles)
          --mute               play no sound (M toggles)
          --no-ads             load no advertisements
          --frames N           draw N frames, then exit
          --screenshot FILE    with --frames: save the last frame as a PNG
          --demo               draw the renderer's test scene instead of the game
          --export-history FILE.csv
                               write every recorded answer with its run as CSV
                               (from the data folder's History.db) and exit
                               without opening a window; FILE '-' writes to
                               standard output; an existing FILE is refused
          --report FILE.html   write a one-page progress report of the data
                               folder's record and exit without a window
          --class-report FILE.html RECORD...
                               write one page for a class from several records
                               (History.db files or CSV exports) and exit
          --days N             the report's period: 7, 30 (the default) or
                               all (also 0)
          --force              with --export-history or a report: replace an
                               existing FILE (never a file of the data folder)
          --class-server-setup CONNECTION
                               create or bring up to date the class tables and
                               roles on a PostgreSQL server, and exit
          --join-class CONNECTION CLASS
                               send this machine's finished runs to CLASS; the
                               password may be left out of CONNECTION and given
                               in ORBITMATH_CLASS_PASSWORD or with
                               --class-password-file FILE (yours alone)
          --leave-class        stop sending runs to the class
          --class-report FILE.html --class-server CONNECTION --class CLASS
                               the class page from the class server (a
                               teacher's login), with --days as above

        Controls: mouse to aim and press, keyboard or the on-screen pad to answer,
        Enter to confirm, Escape to go back, F11 or Alt+Enter for full screen, M to mute.
        Mute, full screen, window size and the comfort options are kept in Settings.json in
        the data folder; an option given here wins over it for this start.
        """;

    /// <summary>
    /// Help and Version are ordinary flags to the parser: a mistake elsewhere on the line still
    /// makes TryParse fail.
    /// </summary>
    public bool Help { get; private set; }

    public bool Version { get; private set; }

    /// <summary>The seed, or null to draw one at start.</summary>
    public ulong? Seed { get; private set; }

    public string? DataDir { get; private set; }

    /// <summary>
    /// Holds the size after fitting, which can be smaller than the one typed; SizeNote then tells
    /// both.
    /// </summary>
    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    /// <summary>Whether --windowed named the size (it then wins over the size kept from last time).</summary>
    public bool WindowSizeGiven { get; private set; }

    public bool Fullscreen { get; private set; }

    public bool Mute { get; private set; }

    /// <summary>Frames to draw before exiting, or null to run until the window closes.</summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Set only together with Frames in a successful parse, since the picture is taken at the last
    /// frame.
    /// </summary>
    public string? Screenshot { get; private set; }

    public bool Demo { get; private set; }

    public bool NoAds { get; private set; }

    /// <summary>Where to write the learner's record as CSV instead of playing, or null to play.</summary>
    public string? ExportHistory { get; private set; }

    /// <summary>Whether --export-history may replace a file that exists.</summary>
    public bool Force { get; private set; }

    /// <summary>Where to write the learner's report page, or null.</summary>
    public string? Report { get; private set; }

    /// <summary>Where to write the class page, or null; its records are <see cref="Records"/>.</summary>
    public string? ClassReport { get; private set; }

    /// <summary>The records a class page reads, in the order given.</summary>
    public List<string> Records { get; } = new();

    /// <summary>The report's period in days: 7, 30 or 0 for everything.</summary>
    public int Days { get; private set; } = OrbitMath.Game.ReportPeriod.Default_Days;

    /// <summary>Set when the asked-for window was made smaller, for the log.</summary>
    public string? SizeNote { get; private set; }

    /// <summary>Reads the command line; on failure <paramref name="error"/> says what is wrong in one line.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        // Assigned before any check, so a failed parse still hands out a partly filled object;
        // callers must go by the return value.
        options = new DesktopOptions();
        error = "";
        // Names already met, without their values. It catches repeats, and later tells whether
        // '--days' was typed at all.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool windowed = false;
        for (int i = 0; i < args.Count; i++)
        {
            // The tables below list long names only, so the conversion comes first. A value taken
            // from the following argument skips it.
            string arg = ReleaseOptions.LongName(args[i]);
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // '--seed=5' splits into '--seed' and '5'. Only the first '=' counts, so
            // '--data-dir=a=b' gives 'a=b'. With eq at 2, as in '--=5', there is no name and the
            // text stays whole, to be reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            // Values of other options were already consumed with them, so in '--class-report
            // c.html a.db --days 7 b.csv' the records are a.db and b.csv. A plain argument before
            // '--class-report' falls through to the error below, and so does a lone '-', which
            // starts with a dash.
            if (!arg.StartsWith('-') && options.ClassReport is not null)
            {
                // The records of a class page: every plain argument after it.
                options.Records.Add(arg);
                continue;
            }
            if (!IsKnown(name))
            {
                error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                return false;
            }
            // Add returns false for a name already present, so '--seed=1 --seed 2' is refused
            // instead of letting the last one win. Records never get here and may repeat.
            if (!seen.Add(name))
            {
                error = $"'{name}' is given twice";
                return false;
            }
            if (TakesValue(name))
            {
                string? value = inlineValue;
                // An empty inline value, as in '--seed=', is not null: it goes to ApplyValue and
                // does not swallow the next argument.
                if (value is null)
                {
                    // Refusing '--' here keeps '--seed --mute' from taking an option as the seed.
                    // A single dash passes, which lets '-' stand for standard output; a value that
                    // really begins with '--' can be given after '='.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = $"'{name}' needs a value";
                        return false;
                    }
                    // Advancing i consumes the value, so the loop does not read it again as an
                    // option or a record.
                    value = args[++i];
                }
                if (!ApplyValue(options, name, value, out error))
                    return false;
                windowed |= name == "--windowed";
            }
            else
            {
                if (inlineValue is not null)
                {
                    error = $"'{name}' takes no value";
                    return false;
                }
                ApplyFlag(options, name);
            }
        }
        // Needs the whole line read, as either option may come first.
        if (windowed && options.Fullscreen)
        {
            error = "choose either '--windowed' or '--fullscreen'";
            return false;
        }
        // Counts the requested output files; more than one is refused, and '--force' with none has
        // nothing to replace.
        int writers = (options.ExportHistory is null ? 0 : 1) + (options.Report is null ? 0 : 1) + (options.ClassReport is null ? 0 : 1);
        if (writers > 1)
        {
            error = "choose one of '--export-history', '--report' and '--class-report'";
            return false;
        }
        if (options.Force && writers == 0)
        {
            error = "'--force' goes with '--export-history FILE', '--report FILE' or '--class-report FILE'";
            return false;
        }
        // Asks the set, not options.Days, because Days has a default and a typed '--days 30' would
        // look the same as none.
        if (seen.Contains("--days") && options.Report is null && options.ClassReport is null)
        {
            error = "'--days' goes with '--report FILE' or '--class-report FILE'";
            return false;
        }
        if (options.ClassReport is not null && options.Records.Count == 0)
        {
            error = "'--class-report FILE' wants the records to read after it (History.db files or CSV exports)";
            return false;
        }
        if (options.Screenshot is not null && options.Frames is null)
        {
            error = "'--screenshot' needs '--frames N' to know when to take it";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Matching is exact and case-sensitive. A name missing here is rejected even if the switches
    /// below handle it.
    /// </summary>
    private static bool IsKnown(string name) => name is "--help" or "--version" or "--seed" or "--data-dir" or "--windowed" or "--fullscreen"
        or "--mute" or "--frames" or "--screenshot" or "--demo" or "--no-ads" or "--export-history" or "--force"
        or "--report" or "--class-report" or "--days";

    /// <summary>
    /// Must be a subset of IsKnown. A value option left out here would be treated as a flag, and
    /// ApplyFlag would ignore it without a word.
    /// </summary>
    private static bool TakesValue(string name) => name is "--seed" or "--data-dir" or "--windowed" or "--frames" or "--screenshot"
        or "--export-history" or "--report" or "--class-report" or "--days";

    /// <summary>
    /// Called only for known names that take no value, so there is no default case and nothing to
    /// report.
    /// </summary>
    private static void ApplyFlag(DesktopOptions o, string name)
    {
        switch (name)
        {
            case "--help": o.Help = true; break;
            case "--version": o.Version = true; break;
            case "--fullscreen": o.Fullscreen = true; break;
            case "--mute": o.Mute = true; break;
            case "--demo": o.Demo = true; break;
            case "--no-ads": o.NoAds = true; break;
            case "--force": o.Force = true; break;
        }
    }

    /// <summary>
    /// Checks one value and stores it; on false, error holds the text that TryParse passes on
    /// unchanged.
    /// </summary>
    private static bool ApplyValue(DesktopOptions o, string name, string value, out string error)
    {
        error = "";
        switch (name)
        {
            case "--seed":
                // NumberStyles.None admits digits alone, so '-1', '+1' and '1,000' fail, as does a
                // number beyond the range of ulong. The invariant culture keeps this the same on
                // machines of any language.
                if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                {
                    error = $"'--seed' wants a whole number 0 or more, not '{value}'";
                    return false;
                }
                o.Seed = seed;
                return true;
            case "--data-dir":
                // Trim serves only the test for blank text; the value is stored as typed, spaces
                // included.
                if (value.Trim().Length == 0)
                {
                    error = "'--data-dir' wants a folder";
                    return false;
                }
                o.DataDir = value;
                return true;
            case "--windowed":
                if (!TryParseSize(value, out int w, out int h))
                {
                    error = $"'--windowed' wants a size such as 540x960, not '{value}'";
                    return false;
                }
                // Too small is an error, while too large is accepted and fitted just below. Each
                // side is held to its own minimum, so a wide window that is too low is refused as
                // well.
                if (w < WindowLimits.MinWidth || h < WindowLimits.MinHeight)
                {
                    error = $"'--windowed' wants at least {WindowLimits.MinWidth}x{WindowLimits.MinHeight}, not '{value}'";
                    return false;
                }
                (o.Width, o.Height) = WindowLimits.Fit(w, h, WindowLimits.MaxSide, WindowLimits.MaxSide);
                o.WindowSizeGiven = true;
                // Compares with what was typed, so the note stays null when the size fitted
                // unchanged. It is stored here for the log rather than printed.
                if (o.Width != w || o.Height != h)
                    o.SizeNote = $"Window: {w}x{h} is more than {WindowLimits.MaxSide} a side; opening {o.Width}x{o.Height}.";
                return true;
            case "--frames":
                // Zero is refused with the rest: the run ends on its last frame, so there has to
                // be one.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                {
                    error = $"'--frames' wants a whole number 1 or more, not '{value}'";
                    return false;
                }
                o.Frames = frames;
                return true;
            case "--screenshot":
                if (value.Trim().Length == 0)
                {
                    error = "'--screenshot' wants a file name";
                    return false;
                }
                o.Screenshot = value;
                return true;
            case "--export-history":
                if (value.Trim().Length == 0)
                {
                    error = "'--export-history' wants a file name";
                    return false;
                }
                o.ExportHistory = value;
                return true;
            // The two share a check, and name puts the right option in the message. Setting
            // ClassReport also makes TryParse collect the plain arguments that follow as records.
            case "--report" or "--class-report":
                if (value.Trim().Length == 0)
                {
                    error = $"'{name}' wants a file name";
                    return false;
                }
                if (name == "--report")
                    o.Report = value;
                else
                    o.ClassReport = value;
                return true;
            case "--days":
                // Rewritten to the number that means everything, so one parse and one range check
                // serve both spellings; 'ALL' works too.
                if (value.Equals("all", StringComparison.OrdinalIgnoreCase))
                    value = "0";
                // The pattern is tested on the parsed number: '14' is refused, while '030' passes
                // as 30.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int days) || days is not (0 or 7 or 30))
                {
                    error = $"'--days' wants 7, 30 or all, not '{value}'";
                    return false;
                }
                o.Days = days;
                return true;
        }
        // Reached only by a name in TakesValue that has no case above; error would then be empty,
        // so the two must be kept in step.
        return false;
    }

    /// <summary>
    /// Splits at the first 'x' or 'X' and wants a positive whole number on both sides: '540x960'
    /// gives 540 and 960. The lower and upper window limits are left to the caller.
    /// </summary>
    private static bool TryParseSize(string value, out int width, out int height)
    {
        // Out parameters need a value before the early return below.
        width = height = 0;
        int x = value.IndexOfAny(['x', 'X']);
        // Covers no separator (-1), no width ('x960', index 0) and no height ('540x', separator
        // last).
        if (x <= 0 || x == value.Length - 1)
            return false;
        // A second 'x' stays in the height part and fails there: '1x2x3' leaves '2x3'. After a
        // failure width may already be set, so the results count only when this is true.
        return int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width > 0 && height > 0;
    }
}
