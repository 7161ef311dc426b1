/*
 * Checks the parts a release depends on: which keys act on the window, how short options are
 * spelled out and parsed, the version text, and the files embedded in the program. The version and
 * asset tests take their expected values from the checkout through RepoFiles, and the version test
 * also asks git through the helper at the end.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using OrbitMath.Desktop;
using Raylib_cs;
using Xunit;

namespace OrbitMath.Desktop.Tests;

public sealed class ReleaseTests
{
    /// <summary>
    /// F11 works with or without Alt, while both Enter keys count only with it; a plain Enter gives
    /// None.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.F11, false, WindowKey.FullScreen)]
    [InlineData(KeyboardKey.F11, true, WindowKey.FullScreen)]
    [InlineData(KeyboardKey.Enter, true, WindowKey.FullScreen)]
    [InlineData(KeyboardKey.KpEnter, true, WindowKey.FullScreen)]
    [InlineData(KeyboardKey.Enter, false, WindowKey.None)]
    [InlineData(KeyboardKey.KpEnter, false, WindowKey.None)]
    [InlineData(KeyboardKey.M, false, WindowKey.Mute)]
    [InlineData(KeyboardKey.Escape, false, WindowKey.None)]
    [InlineData(KeyboardKey.Backspace, true, WindowKey.None)]
    [InlineData(KeyboardKey.Kp5, false, WindowKey.None)]
    public void Window_keys_are_told_from_the_game_s_keys(KeyboardKey key, bool alt, WindowKey meant)
    {
        Assert.Equal(meant, WindowKeys.Of(key, alt));
    }

    /// <summary>
    /// Case matters: -V has a long name, but -v comes back unchanged, as does a string that is no
    /// known short option.
    /// </summary>
    [Theory]
    [InlineData("-h", "--help")]
    [InlineData("-V", "--version")]
    [InlineData("-v", "-v")]
    [InlineData("--h", "--h")]
    public void Short_options_stand_for_their_long_names(string arg, string meant)
    {
        Assert.Equal(meant, ReleaseOptions.LongName(arg));
    }

    [Theory]
    [InlineData("-h")]
    [InlineData("--help")]
    [InlineData("-V")]
    [InlineData("--version")]
    public void Help_and_version_parse_in_either_spelling_and_twice_is_refused(string arg)
    {
        Assert.True(DesktopOptions.TryParse([arg], out var o, out string error), error);
        // An 'h' occurs only in the two help spellings, so it tells which flag must be set.
        Assert.True(arg.Contains('h') ? o.Help : o.Version);
        // The second argument is the long form, so -h is paired with --help and --help with
        // itself; both count as a repeat.
        Assert.False(DesktopOptions.TryParse([arg, ReleaseOptions.LongName(arg)], out _, out error));
        Assert.Contains("twice", error);
    }

    [Fact]
    public void The_version_is_the_tag_of_this_commit_or_else_the_one_in_the_build_properties()
    {
        string props = File.ReadAllText(RepoFiles.PathOf("Directory.Build.props"));
        string expected = Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        // With --exact-match git fails unless this very commit is tagged; Git then returns null
        // and the version from the properties stands.
        string? tag = Git("describe", "--tags", "--exact-match", "--match", "v[0-9]*");
        // The glob given to git also lets through tags such as v1.2-beta, so only a full
        // three-number tag counts; v1.2.3 becomes 1.2.3.
        if (tag is not null && Regex.IsMatch(tag, @"^v\d+\.\d+\.\d+$"))
            expected = tag[1..];
        Assert.Equal(expected, AppVersion.Text);
        Assert.Equal("orbitmath " + expected, AppVersion.Line);
    }

    [Theory]
    [InlineData(EmbeddedAssets.BoldFont, new byte[] { 0, 1, 0, 0 })]
    [InlineData(EmbeddedAssets.RegularFont, new byte[] { 0, 1, 0, 0 })]
    [InlineData(EmbeddedAssets.Icon, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' })]
    public void The_shipped_files_are_built_into_the_program_byte_for_byte(string name, byte[] signature)
    {
        var bytes = EmbeddedAssets.Read(name);
        // The signature is checked as well as the equality below, which would also hold if the
        // file in the checkout were itself of the wrong kind.
        Assert.Equal(signature, bytes[..4]);
        Assert.Equal(File.ReadAllBytes(RepoFiles.PathOf(name)), bytes);
    }

    [Fact]
    public void Asking_for_a_file_that_was_not_built_in_names_it()
    {
        var e = Assert.Throws<FileNotFoundException>(() => EmbeddedAssets.Read("assets/fonts/Missing.ttf"));
        Assert.Contains("Missing.ttf", e.Message);
    }

    /// <summary>
    /// Returns null both when git exits with an error and when it cannot be started, so the caller
    /// treats a missing git like an untagged commit.
    /// </summary>
    private static string? Git(params string[] args)
    {
        var start = new ProcessStartInfo("git") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = RepoFiles.Root };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            // Output is read to its end before the wait, since a child blocked on a full pipe
            // would not exit.
            string output = p.StandardOutput.ReadToEnd().Trim();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
