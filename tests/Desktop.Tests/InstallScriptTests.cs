/*
 * Runs the real install and uninstall scripts against a throwaway home folder and checks what they
 * put in place, remove and leave alone. The constructor assembles a release folder from the
 * repository's files plus a small shell script posing as the program. Run starts a script or
 * program with HOME pointing at the test's folder, and ExecArguments reads the menu entry's
 * command back into arguments. The tests that run scripts do their work only on Linux and pass at
 * once elsewhere.
 */
using System.Diagnostics;
using System.Text;
using Xunit;

namespace OrbitMath.Desktop.Tests;

/// <summary>install.sh and uninstall.sh of the release folder, run in a home folder of their own whose name is awkward.</summary>
public sealed class InstallScriptTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "orbitmath-install-" + Guid.NewGuid().ToString("N"));

    // Spaces, quotes, a dollar, a backquote, a backslash and a percent sign: each needs its own quoting somewhere.
    private string Home => Path.Combine(_root, "home of J 'Q' \"X\" $HOME `id` \\ 100%");

    /// <summary>
    /// Lies beside the home folder, not in it, so whatever appears under Home was put there by a
    /// script or by the test itself.
    /// </summary>
    private string Release => Path.Combine(_root, "orbitmath-1.0.0-linux-x64");

    /// <summary>
    /// This path and those below are the default places under the home folder; they hold only while
    /// XDG_DATA_HOME is unset, which Run sees to.
    /// </summary>
    private string Lib => Path.Combine(Home, ".local", "lib", "orbitmath");

    private string Launcher => Path.Combine(Home, ".local", "bin", "orbitmath");

    private string Entry => Path.Combine(Home, ".local", "share", "applications", "orbitmath.desktop");

    private string Icon => Path.Combine(Home, ".local", "share", "icons", "hicolor", "256x256", "apps", "orbitmath.png");

    /// <summary>
    /// Separate from Lib, so the program folder can be deleted whole while saved data stays.
    /// </summary>
    private string DataFolder => Path.Combine(Home, ".local", "share", "OrbitMath");

    public InstallScriptTests()
    {
        Directory.CreateDirectory(Home);
        Directory.CreateDirectory(Release);
        foreach (var name in new[] { "install.sh", "uninstall.sh", "orbitmath.desktop" })
            File.Copy(RepoFiles.PathOf(Path.Combine("src", "Desktop", "Release", name)), Path.Combine(Release, name));
        File.Copy(RepoFiles.PathOf(Path.Combine("assets", "icon", "orbitmath.png")), Path.Combine(Release, "orbitmath.png"));
        // A stand-in program that writes down how it was started.
        File.WriteAllText(Path.Combine(Release, "orbitmath"), "#!/bin/sh\nprintf '%s\\n' \"$0\" \"$@\" > \"$HOME/started.txt\"\n");
    }

    [Fact]
    public void Install_puts_program_launcher_menu_entry_and_icon_in_place_and_uninstall_takes_them_away_but_keeps_the_data()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var install = Run(Path.Combine(Release, "install.sh"));
        // The script's output serves as the failure message, so a failed run explains itself.
        Assert.True(install.Code == 0, install.Output);
        Assert.True(File.Exists(Path.Combine(Lib, "orbitmath")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(Release, "orbitmath.png")), File.ReadAllBytes(Icon));

        // The launcher hands its arguments on unchanged to the installed program.
        var launched = Run(Launcher, "two words", "--seed", "3");
        Assert.True(launched.Code == 0, launched.Output);
        Assert.Equal([Path.Combine(Lib, "orbitmath"), "two words", "--seed", "3"],
            File.ReadAllLines(Path.Combine(Home, "started.txt")));

        // The menu entry's Exec line names the installed program as one argument, read as the desktop-entry rules say.
        var lines = File.ReadAllLines(Entry);
        string exec = Assert.Single(lines, l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        Assert.Equal([Path.Combine(Lib, "orbitmath")], ExecArguments(exec));
        // TryExec is a plain string value, so only the string escape applies: backslashes are
        // doubled, with no quotes and no %%.
        Assert.Contains("TryExec=" + Path.Combine(Lib, "orbitmath").Replace("\\", "\\\\", StringComparison.Ordinal), lines);
        Assert.Contains("Icon=orbitmath", lines);
        Assert.Contains("Name=OrbitMath", lines);

        // A second install over the first replaces it without complaint.
        Assert.Equal(0, Run(Path.Combine(Release, "install.sh")).Code);

        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(Path.Combine(DataFolder, "Settings.json"), "{}");
        // Runs the installed copy, so the script has to remove the very folder it was started
        // from.
        var uninstall = Run(Path.Combine(Lib, "uninstall.sh"));
        Assert.True(uninstall.Code == 0, uninstall.Output);
        Assert.False(Directory.Exists(Lib));
        Assert.False(File.Exists(Launcher) || File.Exists(Entry) || File.Exists(Icon));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(DataFolder, "Settings.json")));
        Assert.Contains("kept", uninstall.Output);
    }

    [Fact]
    public void Install_outside_a_release_folder_says_what_it_needs_and_changes_nothing()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // Without the program the folder no longer counts as a release, and the script must stop
        // before writing anything.
        File.Delete(Path.Combine(Release, "orbitmath"));
        var install = Run(Path.Combine(Release, "install.sh"));
        Assert.Equal(1, install.Code);
        Assert.Contains("release folder", install.Output);
        // Home starts out empty, so a missing .local shows that no install step ran.
        Assert.False(Directory.Exists(Path.Combine(Home, ".local")));
    }

    [Fact]
    public void Uninstall_leaves_a_program_of_the_same_name_that_install_did_not_write()
    {
        if (!OperatingSystem.IsLinux())
            return;
        Directory.CreateDirectory(Path.GetDirectoryName(Launcher)!);
        File.WriteAllText(Launcher, "#!/bin/sh\necho someone else's\n");
        // Finding nothing of its own to remove still counts as success.
        Assert.Equal(0, Run(Path.Combine(Release, "uninstall.sh")).Code);
        Assert.True(File.Exists(Launcher));
    }

    /// <summary>The arguments of an Exec value: the entry's string escapes first, then its quoting rules, %% as %.</summary>
    private static List<string> ExecArguments(string value)
    {
        // The two passes must stay in this order, because a backslash is escaped once by each
        // rule: four in the file become two here and one after the quoting pass.
        var unescaped = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                char next = value[++i];
                unescaped.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => next });
            }
            else
                unescaped.Append(value[i]);
        }
        string s = unescaped.ToString();
        var args = new List<string>();
        var current = new StringBuilder();
        // any records that an argument has begun, so an empty pair of quotes yields an empty
        // argument while repeated spaces yield none.
        bool quoted = false, any = false;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (quoted)
            {
                // Inside quotes a backslash escapes only these four characters; before any other
                // it stands for itself.
                if (c == '\\' && i + 1 < s.Length && "\"`$\\".Contains(s[i + 1]))
                    current.Append(s[++i]);
                else if (c == '"')
                    quoted = false;
                else
                    current.Append(c);
            }
            else if (c == '"')
            {
                // A quote adds no text and does not end an argument, so quoted and bare parts that
                // touch are joined into one.
                quoted = any = true;
            }
            else if (c == ' ')
            {
                if (any)
                    args.Add(current.ToString());
                current.Clear();
                any = false;
            }
            else
            {
                // Fails the test on a character that may only appear inside quotes, rather than
                // guessing how a desktop would read it.
                Assert.False("\"`$\\".Contains(c), $"'{c}' must be quoted in an Exec line: {value}");
                current.Append(c);
                any = true;
            }
        }
        Assert.False(quoted, $"unclosed quote in {value}");
        if (any)
            args.Add(current.ToString());
        // Done after splitting, so a folder name written with 100%% comes back as 100%.
        return args.ConvertAll(a => a.Replace("%%", "%", StringComparison.Ordinal));
    }

    private (int Code, string Output) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _root };
        // Scripts go through bash and need no execute permission; anything else, such as the
        // launcher, is started directly and must have it.
        if (!program.EndsWith(".sh", StringComparison.Ordinal))
            start.FileName = program;
        else
            start.ArgumentList.Add(program);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["HOME"] = Home;
        // A value inherited from the machine could lead the scripts out of the test's home folder.
        start.Environment.Remove("XDG_DATA_HOME");
        using var p = Process.Start(start)!;
        // Both streams are drained at the same time: reading them one after the other could hang
        // once the child fills the pipe nobody is reading.
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted is left in the temp directory instead of failing a test
        // that has already finished.
        try
        {
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }
}
