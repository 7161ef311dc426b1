namespace OrbitMath.Engine;

/// <summary>A platform for tests: a data folder of its own, and a record of addresses opened, quits and log lines.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public HeadlessPlatform(string dataFolder) => DataFolder = dataFolder;

    public string DataFolder { get; }

    public List<string> LogLines { get; } = new();

    public List<string> OpenedUrls { get; } = new();

    public bool QuitRequested { get; private set; }

    public bool OpenUrl(string url)
    {
        if (!SafeUrl.IsAllowed(url))
        {
            Log($"Refused to open '{url}': only http, https and file addresses are opened.");
            return false;
        }
        OpenedUrls.Add(url);
        return true;
    }

    public void Quit() => QuitRequested = true;

    public void Log(string message) => LogLines.Add(message);
}
