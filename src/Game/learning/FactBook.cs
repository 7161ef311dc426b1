using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The latest tries at every fact ever asked: read from the record once, when first wanted, then kept up to date with
/// each question that ends, so neither the progress screen nor tricky practice reads the whole record again.
/// </summary>
public sealed class FactBook
{
    private readonly IHistory? _history;
    private readonly Dictionary<FactKey, FactTries> _facts = new();

    public FactBook(IHistory? history) => _history = history;

    public bool Is_Loaded { get; private set; }

    public IReadOnlyDictionary<FactKey, FactTries> Facts
    {
        get
        {
            Load();
            return _facts;
        }
    }

    public FactTries? Of(FactKey key)
    {
        Load();
        return _facts.TryGetValue(key, out var tries) ? tries : null;
    }

    /// <summary>Reads the record (waiting for what is queued) the first time only.</summary>
    public void Load()
    {
        if (Is_Loaded)
            return;
        Is_Loaded = true;
        if (_history is null)
            return;
        var tries = new List<HistoryTry>();
        _history.ReadRecentTries(FactTries.Kept, tries);
        foreach (var t in tries)
            Tries_Of(new FactKey(t.Kind, t.Left, t.Right)).Add_Oldest(t.WrongTries, t.Seconds);
    }

    /// <summary>A question ended: a try when it was answered or missed at least once (once the book is read).</summary>
    public void Tried(in HistoryAnswer answer)
    {
        if (!Is_Loaded || answer.Seconds is null && answer.WrongTries == 0)
            return;
        Tries_Of(new FactKey(answer.Kind, answer.Left, answer.Right)).Add_Newest(answer.WrongTries, answer.Seconds);
    }

    /// <summary>The record was cleared: nothing is known any more.</summary>
    public void Forget()
    {
        _facts.Clear();
        Is_Loaded = true;
    }

    private FactTries Tries_Of(FactKey key)
    {
        if (!_facts.TryGetValue(key, out var tries))
            _facts[key] = tries = new FactTries();
        return tries;
    }
}
