/*
 * Checks that SettingsFile reads and writes single named values in a shared JSON file without
 * losing what others keep there. Each test writes raw text to the file, loads it through a
 * DataStore, and then looks at the values, the file on disk and the store's notices. Loading the
 * file again after Save proves that a value reached the disk and not just memory.
 */
using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so the random name gives
    /// every case a folder of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-settings-" + Guid.NewGuid().ToString("N"));
    private readonly DataStore _data;

    public SettingsFileTests()
    {
        Directory.CreateDirectory(_folder);
        _data = DataStore.Unlocked(_folder);
    }

    /// <summary>
    /// Runs after the test method has returned, when stores opened there with using have been
    /// disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, true);

    private string FilePath => Path.Combine(_folder, SettingsFile.FileName);

    [Fact]
    public void What_one_owner_writes_keeps_every_property_it_does_not_know()
    {
        File.WriteAllText(FilePath, """{ "mute": true, "window": { "w": 540, "h": 960 }, "hints": true }""");
        var settings = SettingsFile.Load(_data);
        Assert.True(settings.GetBool("hints", false));
        settings.SetBool("hints", false);
        settings.SetNames("hintsLearnt", ["Answer"]);
        Assert.True(settings.Save());

        var again = SettingsFile.Load(_data);
        // The fallback is the opposite of the expected value, so a lost property would fail here
        // rather than pass by default.
        Assert.False(again.GetBool("hints", true));
        Assert.True(again.GetBool("mute", false));
        Assert.Equal(["Answer"], again.GetNames("hintsLearnt"));
        // Looks at the raw text, space included: rewriting the nested object in compact form as
        // "w":540 would fail.
        Assert.Contains("\"w\": 540", File.ReadAllText(FilePath), StringComparison.Ordinal);
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(_data.Notices);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("{ \"hints\": ")]
    public void A_damaged_file_is_kept_aside_the_player_told_and_fresh_settings_written(string content)
    {
        File.WriteAllText(FilePath, content);
        var settings = SettingsFile.Load(_data);
        Assert.True(settings.GetBool("hints", true));
        var notice = Assert.Single(_data.Notices);
        Assert.Contains(SettingsFile.FileName + ".damaged-1", notice, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged-1"));

        settings.SetBool("hints", false);
        Assert.True(settings.Save());
        Assert.False(SettingsFile.Load(_data).GetBool("hints", true));
    }

    [Fact]
    public void Missing_or_mistyped_values_read_as_their_fallback()
    {
        var missing = SettingsFile.Load(_data);
        Assert.True(missing.GetBool("hints", true));
        Assert.Empty(missing.GetNames("hintsLearnt"));

        // A string is no bool, so "hints" gives the fallback. In the list the number and the null
        // are dropped and the one string stays.
        File.WriteAllText(FilePath, """{ "hints": "yes", "hintsLearnt": [1, "Fire", null] }""");
        var odd = SettingsFile.Load(_data);
        Assert.False(odd.GetBool("hints", false));
        Assert.Equal(["Fire"], odd.GetNames("hintsLearnt"));
    }

    [Fact]
    public void A_read_only_folder_keeps_a_damaged_file_in_place_and_the_changes_in_memory()
    {
        File.WriteAllText(FilePath, "{ broken");
        File.WriteAllText(Path.Combine(_folder, DataStore.LockFileName), "");
        // The first store holds the folder for the whole test, which leaves the second unable to
        // write.
        using var held = DataStore.Open(_folder);
        using var second = DataStore.Open(_folder);
        Assert.False(second.CanWrite);

        var settings = SettingsFile.Load(second);
        settings.SetBool("hints", false);
        Assert.False(settings.Save());
        Assert.Equal("{ broken", File.ReadAllText(FilePath));
        Assert.False(settings.GetBool("hints", true));
    }
}
