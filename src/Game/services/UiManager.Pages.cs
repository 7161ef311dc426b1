using OrbitMath.Engine;

namespace OrbitMath.Game;

// Pages of the game's own (the credits), written into the data folder and opened in the browser.
public sealed partial class UiManager
{
    public const string Credits_Page = "credits.html";

    internal PageNoticeView? page_notice;

    /// <summary>
    /// Opens a page file in the browser; when nothing opens it, a notice says so with the file's path, so the player
    /// can open it by hand. True when it opened.
    /// </summary>
    public bool Open_Page(string path, string what)
    {
        if (World.Platform.OpenPage(path))
            return true;
        bool there = File.Exists(path);
        page_notice?.Show(there ? $"{what} did not open in a browser.\nIt is this file:" : $"{what} could not be saved\nor opened. It belongs here:", path);
        SoundManager.Instance?.Wrong_Sound();
        return false;
    }

    /// <summary>The credits page, written afresh from the copy inside the game (a copy that may not write reuses the one there).</summary>
    private string Write_Credits_Page()
    {
        string path = World.Data.PathOf(Credits_Page);
        using var page = typeof(UiManager).Assembly.GetManifestResourceStream("assets/" + Credits_Page);
        if (page is null)
            World.Platform.Log("Warning: the game was built without its credits page.");
        else if (!World.Data.TryWrite(Credits_Page, page.CopyTo, out string problem))
            World.Platform.Log($"Warning: the credits page could not be written ({problem}).");
        return path;
    }
}
