namespace OrbitMath.Engine;

/// <summary>What the game needs of the machine: a private data folder, a browser, quitting and a debug log.</summary>
public interface IPlatform
{
    /// <summary>The application's private, persistent data folder.</summary>
    string DataFolder { get; }

    /// <summary>Opens a web address in the system's browser; only http, https and file addresses are opened.</summary>
    bool OpenUrl(string url);

    /// <summary>
    /// Opens a page of the game's own, a local HTML file, in the system's browser; false when nothing could open it
    /// (the caller then tells the player where the file is).
    /// </summary>
    bool OpenPage(string path) => File.Exists(path) && OpenUrl(new Uri(Path.GetFullPath(path)).AbsoluteUri);

    void Quit();

    void Log(string message);

    /// <summary>The learner's record in the data folder, or null where the host keeps none.</summary>
    IHistory? History => null;

    /// <summary>The title's line about the class this machine sends its runs to, or null when it is in none.</summary>
    string? ClassMark => null;

    /// <summary>A developer's line: the log file only, never the player's console.</summary>
    void LogDebug(string message) => Log(message);
}
