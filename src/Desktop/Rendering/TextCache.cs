namespace OrbitMath.Desktop;

/// <summary>
/// Glyph runs keyed by the text's content, per atlas. Texts shown every frame are turned into glyphs once;
/// runs not drawn for a while are dropped so a changing score does not pile up.
/// </summary>
public sealed class TextCache
{
    private const int KeepFrames = 300;

    private readonly Dictionary<string, TextRun> _runs = new(256, StringComparer.Ordinal);
    private readonly List<string> _stale = new(64);
    private long _frame;
    private long _lastSweep;

    public TextCache(FontAtlas font) => Font = font ?? throw new ArgumentNullException(nameof(font));

    public FontAtlas Font { get; }

    public int Count => _runs.Count;

    public TextRun Get(string text)
    {
        if (!_runs.TryGetValue(text, out var run))
        {
            run = new TextRun(Font, text);
            _runs.Add(text, run);
        }
        run.LastUsedFrame = _frame;
        return run;
    }

    /// <summary>Called once per drawn frame.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame - _lastSweep < KeepFrames)
            return;
        _lastSweep = _frame;
        foreach (var pair in _runs)
        {
            if (_frame - pair.Value.LastUsedFrame > KeepFrames)
                _stale.Add(pair.Key);
        }
        for (int i = 0; i < _stale.Count; i++)
            _runs.Remove(_stale[i]);
        _stale.Clear();
    }
}
