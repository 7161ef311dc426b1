using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// Pages of the game's own (the credits), written into the data folder and opened in the browser, and the two notices
/// shown above every screen: the page's when nothing opened it, and the data folder's.
/// </summary>
public sealed class GamePages
{
    public const string Credits_Page = "credits.html";

    private readonly World _world;
    private readonly SoundManager? _sound;
    private readonly PageNoticeView? _pageNotice;
    private readonly DataNoticeView? _dataNotice;

    internal GamePages(World world, SoundManager? sound, PageNoticeView? pageNotice, DataNoticeView? dataNotice)
    {
        _world = world;
        _sound = sound;
        _pageNotice = pageNotice;
        _dataNotice = dataNotice;
    }

    /// <summary>
    /// Opens a page file in the browser; when nothing opens it, a notice says so with the file's path, so the player
    /// can open it by hand (<paramref name="saved"/>: the file was written, else it is where it would have been). True
    /// when it opened.
    /// </summary>
    public bool Open_Page(string path, string what, bool saved = true)
    {
        if (_world.Platform.OpenPage(path))
            return true;
        _pageNotice?.Show(saved ? $"{what} did not open in a browser.\nIt is this file:" : $"{what} could not be saved\nor opened. It belongs here:", path);
        _sound?.Wrong_Sound();
        return false;
    }

    /// <summary>
    /// Writes the credits page afresh from the copy inside the game; false when it could not (a copy that may not write
    /// can still open the one an earlier write left there).
    /// </summary>
    private bool Write_Credits_Page(out string path)
    {
        path = _world.Data.PathOf(Credits_Page);
        using var page = typeof(GamePages).Assembly.GetManifestResourceStream("assets/" + Credits_Page);
        if (page is null)
        {
            _world.Platform.Log("Warning: the game was built without its credits page.");
            return false;
        }
        if (_world.Data.TryWrite(Credits_Page, page.CopyTo, out string problem))
            return true;
        _world.Platform.Log($"Warning: the credits page could not be written ({problem}).");
        return false;
    }

    internal void Open_Credits_Page()
    {
        bool saved = Write_Credits_Page(out string path);
        Open_Page(path, "The credits page", saved);
    }

    /// <summary>The back key closes the page's notice, else the data folder's; true when it closed one.</summary>
    internal bool Close_Notice()
    {
        if (_pageNotice is { Is_Open: true })
        {
            _pageNotice.Close();
            return true;
        }
        if (_dataNotice is { } notice && notice.Panel.ActiveInHierarchy)
        {
            notice.Button.Click();
            return true;
        }
        return false;
    }
}
