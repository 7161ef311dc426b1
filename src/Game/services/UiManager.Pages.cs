using OrbitMath.Engine;

namespace OrbitMath.Game;

// Pages of the game's own (the credits), written into the data folder and opened in the browser.
public sealed partial class UiManager
{
    public const string Credits_Page = "credits.html";

    internal PageNoticeView? page_notice;

    /// <summary>
    /// Opens a page file in the browser; when nothing opens it, a notice says so with the file's path, so the player
    /// can open it by hand (<paramref name="saved"/>: the file was written, else it is where it would have been). True
    /// when it opened.
    /// </summary>
    public bool Open_Page(string path, string what, bool saved = true)
    {
        if (World.Platform.OpenPage(path))
            return true;
        page_notice?.Show(saved ? $"{what} did not open in a browser.\nIt is this file:" : $"{what} could not be saved\nor opened. It belongs here:", path);
        SoundManager.Instance?.Wrong_Sound();
        return false;
    }

    /// <summary>
    /// Writes the credits page afresh from the copy inside the game; false when it could not (a copy that may not write
    /// can still open the one an earlier write left there).
    /// </summary>
    private bool Write_Credits_Page(out string path)
    {
        path = World.Data.PathOf(Credits_Page);
        using var page = typeof(UiManager).Assembly.GetManifestResourceStream("assets/" + Credits_Page);
        if (page is null)
        {
            World.Platform.Log("Warning: the game was built without its credits page.");
            return false;
        }
        if (World.Data.TryWrite(Credits_Page, page.CopyTo, out string problem))
            return true;
        World.Platform.Log($"Warning: the credits page could not be written ({problem}).");
        return false;
    }

    private void Open_Credits_Page()
    {
        bool saved = Write_Credits_Page(out string path);
        Open_Page(path, "The credits page", saved);
    }
}
