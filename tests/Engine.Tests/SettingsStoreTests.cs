/*
 * Checks how the player's settings are read from a JSON file in a data folder, changed and written
 * back. Load plays a start of the game: it makes a new store on the test's folder, so a second
 * call sees only what the first one left on disk. Kept parses the file itself, which lets a test
 * tell what was written from what Current holds in memory. The setters need no flush, as the tests
 * read the file right after calling them. Messages from the data store and the settings store
 * gather in one log.
 */
using System.Text.Json;
using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-settings-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();

    public SettingsStoreTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, SettingsStore.FileName);

    /// <summary>
    /// Null until Load is called, and replaced by each call, so notices must be read before the
    /// next Load.
    /// </summary>
    private DataStore _data = null!;

    /// <summary>
    /// Uses the unlocked kind of data store, so one test can load several times without closing the
    /// earlier store; a folder taken with Open is held against a second copy.
    /// </summary>
    private SettingsStore Load()
    {
        _data = DataStore.Unlocked(_folder, _log.Add);
        return SettingsStore.Load(_data, _log.Add);
    }

    /// <summary>
    /// Reads the file anew at each call, so an element fetched before a change does not show it.
    /// GetProperty throws on a missing member, so reading a value also proves it was written.
    /// </summary>
    private JsonElement Kept() => JsonDocument.Parse(File.ReadAllBytes(FilePath)).RootElement;

    [Fact]
    public void A_first_start_has_the_defaults_and_writes_nothing_until_the_player_changes_something()
    {
        var store = Load();
        Assert.Equal(new PlayerSettings(), store.Current);
        Assert.False(store.Current.HasWindowSize);
        Assert.False(File.Exists(FilePath));
        Assert.Empty(_log);

        var seen = new List<PlayerSettings>();
        store.Changed += seen.Add;
        store.SetMute(true);
        // Setting the value already in force is no change: the list must still hold one event.
        store.SetMute(true);
        Assert.Single(seen);
        Assert.True(Kept().GetProperty("mute").GetBoolean());
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.tmp"));
    }

    [Fact]
    public void Every_kept_value_comes_back_at_the_next_start()
    {
        var store = Load();
        store.SetMute(true);
        store.SetFullScreen(true);
        store.SetWindowSize(720, 1280);
        store.SetReducedMotion(true);
        store.SetLargerText(true);
        // The flag is turned round: false here means hints are not shown, and it comes back as
        // HintsOff being true.
        store.SetHints(false, ["Answer", "Bomb"]);

        var again = Load().Current;
        Assert.Equal((true, true, 720, 1280, true, true),
            (again.Mute, again.FullScreen, again.WindowWidth, again.WindowHeight, again.ReducedMotion, again.LargerText));
        Assert.True(again.HasWindowSize);
        Assert.True(again.HintsOff);
        Assert.Equal(["Answer", "Bomb"], again.HintsLearnt!);
    }

    [Fact]
    public void Hints_are_on_by_default_and_a_file_without_them_keeps_them_on()
    {
        Assert.False(Load().Current.HintsOff);
        File.WriteAllText(FilePath, """{ "format": 1, "mute": true }""");
        // HintsOff reads as false when the file lacks it, which leaves hints on. The learnt list
        // is then null, not empty, so its readers must allow for that.
        var store = Load();
        Assert.False(store.Current.HintsOff);
        Assert.Null(store.Current.HintsLearnt);
    }

    [Fact]
    public void Members_this_version_does_not_know_are_written_back_untouched()
    {
        // The store has no setting for hintsSeen or volume. Changing reducedMotion forces a
        // rewrite, which must carry them along with the known largerText.
        File.WriteAllText(FilePath, """{ "format": 1, "largerText": true, "hintsSeen": ["aim", "turret"], "volume": 0.5 }""");
        var store = Load();
        Assert.True(store.Current.LargerText);
        store.SetReducedMotion(true);

        var kept = Kept();
        Assert.Equal(["aim", "turret"], kept.GetProperty("hintsSeen").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(0.5, kept.GetProperty("volume").GetDouble());
        Assert.True(kept.GetProperty("largerText").GetBoolean());
        Assert.True(kept.GetProperty("reducedMotion").GetBoolean());
    }

    [Fact]
    public void A_value_overridden_for_this_start_is_not_written_unless_the_player_changes_it()
    {
        File.WriteAllText(FilePath, """{ "fullScreen": false, "mute": false }""");
        var store = Load();
        store.OverrideForThisStart(s => s with { FullScreen = true, Mute = true });
        Assert.True(store.Current.FullScreen && store.Current.Mute);

        // Another change writes what was kept, not what the command line put in force.
        store.SetLargerText(true);
        // Current says true for full screen at this point, while the file must still say false.
        Assert.False(Kept().GetProperty("fullScreen").GetBoolean());
        // Unmuting an overridden mute is a change the player made: it is kept.
        store.SetMute(false);
        Assert.False(store.Current.Mute);
        store.SetFullScreen(false);
        Assert.False(Kept().GetProperty("fullScreen").GetBoolean());
        // The same value the override had put in force, but now set through the store, so this
        // time it goes to the file.
        store.SetFullScreen(true);
        Assert.True(Kept().GetProperty("fullScreen").GetBoolean());
    }

    /// <summary>
    /// The second value is a piece of the log line. A bare null is valid JSON but holds no
    /// settings, so it has a reason of its own, while a member of the wrong type is reported like
    /// broken JSON.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData("[true]", "not valid JSON")]
    [InlineData("null", "null")]
    [InlineData("""{ "mute": "yes" }""", "not valid JSON")]
    [InlineData("""{ "mute": tr""", "not valid JSON")]
    [InlineData("""{ "windowWidth": 1.5 }""", "not valid JSON")]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_with_the_defaults(string content, string why)
    {
        File.WriteAllText(FilePath, content);
        var store = Load();
        Assert.Equal(new PlayerSettings(), store.Current);
        Assert.False(File.Exists(FilePath));
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged-1"));
        var line = Assert.Single(_log);
        Assert.Contains(why, line);
        Assert.Contains("Settings.json.damaged-1", line);
        Assert.Contains("Settings.json.damaged-1", Assert.Single(_data.Notices));

        // The next damaged file takes the next free name; the first is never overwritten.
        store.SetMute(true);
        // Replaces the sound file that SetMute has just written, so the next load meets a second
        // damaged one.
        File.WriteAllText(FilePath, "{");
        Load();
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged-1"));
        Assert.Equal("{", File.ReadAllText(FilePath + ".damaged-2"));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_reads_like_one_without()
    {
        // The three bytes are the UTF-8 byte order mark, put in by hand as the u8 literal adds
        // none. Taken for content, they would get the file set aside as damaged, hence the check
        // for an empty log.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. """{ "mute": true }"""u8]);
        Assert.True(Load().Current.Mute);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_folder_in_the_file_s_place_is_kept_aside_like_a_damaged_file()
    {
        Directory.CreateDirectory(FilePath);
        var store = Load();
        Assert.Contains("a folder stands in its place", Assert.Single(_log));
        Assert.True(Directory.Exists(FilePath + ".damaged-1"));
        // The path is free again once the folder has been moved, so an ordinary save must succeed.
        store.SetMute(true);
        Assert.True(Kept().GetProperty("mute").GetBoolean());
    }

    [Fact]
    public void A_second_copy_on_a_held_folder_changes_settings_in_memory_and_writes_nothing()
    {
        using var first = DataStore.Open(_folder);
        using var second = DataStore.Open(_folder, _log.Add);
        // Drops whatever opening the second store logged, so the single line expected at the end
        // is about saving. Two changes fail to be written, but only one line may appear.
        _log.Clear();
        var store = SettingsStore.Load(second, _log.Add);
        store.SetMute(true);
        store.SetLargerText(true);
        Assert.True(store.Current.Mute && store.Current.LargerText);
        Assert.False(File.Exists(FilePath));
        Assert.Contains("could not be written", Assert.Single(_log));
    }

    /// <summary>
    /// Both limits are inclusive: 64 and 16384 pass, 63 and 16385 do not. A size with one side
    /// missing does not count either.
    /// </summary>
    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(64, 16384, true)]
    [InlineData(63, 960, false)]
    [InlineData(540, 16385, false)]
    [InlineData(-540, 960, false)]
    [InlineData(540, null, false)]
    public void Only_a_size_a_window_can_have_counts_as_kept(int? width, int? height, bool usable)
    {
        Assert.Equal(usable, new PlayerSettings { WindowWidth = width, WindowHeight = height }.HasWindowSize);
    }

    [Fact]
    public void A_headless_game_reads_the_settings_of_its_data_folder()
    {
        File.WriteAllText(FilePath, """{ "reducedMotion": true }""");
        // No frame is run: the settings must already be loaded when the constructor returns.
        using var host = new HeadlessHost(_ => { }, new HeadlessOptions { DataFolder = _folder });
        Assert.True(host.World.Settings.Current.ReducedMotion);
        Assert.Equal(FilePath, host.World.Settings.FilePath);
    }
}
