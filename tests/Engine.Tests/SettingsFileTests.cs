using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orbitmath-settings-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();

    public SettingsFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    private string FilePath => Path.Combine(_folder, SettingsFile.FileName);

    [Fact]
    public void What_one_owner_writes_keeps_every_property_it_does_not_know()
    {
        File.WriteAllText(FilePath, """{ "mute": true, "window": { "w": 540, "h": 960 }, "hints": true }""");
        var settings = SettingsFile.Load(_folder, _log.Add);
        Assert.True(settings.GetBool("hints", false));
        settings.SetBool("hints", false);
        settings.SetNames("hintsLearnt", ["Answer"]);
        Assert.True(settings.Save());

        var again = SettingsFile.Load(_folder, _log.Add);
        Assert.False(again.GetBool("hints", true));
        Assert.True(again.GetBool("mute", false));
        Assert.Equal(["Answer"], again.GetNames("hintsLearnt"));
        Assert.Contains("\"w\": 540", File.ReadAllText(FilePath), StringComparison.Ordinal);
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("{ \"hints\": ")]
    public void A_damaged_file_gives_fresh_settings_and_is_left_as_it_was(string content)
    {
        File.WriteAllText(FilePath, content);
        var settings = SettingsFile.Load(_folder, _log.Add);
        Assert.True(settings.GetBool("hints", true));
        settings.SetBool("hints", false);
        Assert.False(settings.Save());
        Assert.Equal(content, File.ReadAllText(FilePath));
        Assert.Single(_log);
    }

    [Fact]
    public void Missing_or_mistyped_values_read_as_their_fallback()
    {
        var missing = SettingsFile.Load(_folder, _log.Add);
        Assert.True(missing.GetBool("hints", true));
        Assert.Empty(missing.GetNames("hintsLearnt"));

        File.WriteAllText(FilePath, """{ "hints": "yes", "hintsLearnt": [1, "Fire", null] }""");
        var odd = SettingsFile.Load(_folder, _log.Add);
        Assert.False(odd.GetBool("hints", false));
        Assert.Equal(["Fire"], odd.GetNames("hintsLearnt"));
    }

    [Fact]
    public void A_folder_in_the_file_s_place_is_reported_and_left_alone()
    {
        Directory.CreateDirectory(FilePath);
        var settings = SettingsFile.Load(_folder, _log.Add);
        Assert.False(settings.Save());
        Assert.True(Directory.Exists(FilePath));
        Assert.Single(_log);
    }
}
