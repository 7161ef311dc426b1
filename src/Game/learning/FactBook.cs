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
    // Questions ended after the read was asked for: the read does not hold them, so they join once it arrives.
    private readonly List<HistoryAnswer> _since = new();
    private Task<List<HistoryTry>?>? _reading;

    private readonly TimeSpan _readWait;
    private bool _waited;

    /// <param name="history">the record, or none</param>
    /// <param name="readWait">how long the first look waits for the read (5 s unless a test says otherwise)</param>
    public FactBook(IHistory? history, TimeSpan? readWait = null)
    {
        _history = history;
        _readWait = readWait ?? TimeSpan.FromSeconds(5);
    }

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

    /// <summary>Asks the record's writer for the facts without waiting, so the first look at them finds them ready.</summary>
    public void Begin_Load()
    {
        if (Is_Loaded || _reading is not null || _history is null)
            return;
        _reading = _history.ReadRecentTriesLater(FactTries.Kept);
    }

    /// <summary>
    /// Takes the facts read from the record once the read has landed. The first look waits a while for it; when the
    /// disk is slower than that, the facts stay unread (and questions ending meanwhile wait beside them) until a later
    /// look finds the read done, without waiting again.
    /// </summary>
    public void Load()
    {
        if (Is_Loaded)
            return;
        if (_history is null)
        {
            Is_Loaded = true;
            return;
        }
        _reading ??= _history.ReadRecentTriesLater(FactTries.Kept);
        if (!_reading.IsCompleted)
        {
            bool landed = !_waited && Task.WaitAny([_reading], _readWait) == 0;
            _waited = true;
            if (!landed)
                return;
        }
        Is_Loaded = true;
        if (_reading.IsCompletedSuccessfully && _reading.Result is { } tries)
        {
            foreach (var t in tries)
                Tries_Of(new FactKey(t.Kind, t.Left, t.Right)).Add_Oldest(t.WrongTries, t.Seconds);
        }
        _reading = null;
        foreach (var a in _since)
            Tried(a);
        _since.Clear();
    }

    /// <summary>A question ended: a try when it was answered or missed at least once (once the book is read).</summary>
    public void Tried(in HistoryAnswer answer)
    {
        if (answer.Seconds is null && answer.WrongTries == 0)
            return;
        if (!Is_Loaded)
        {
            if (_reading is not null)
                _since.Add(answer);
            return;
        }
        Tries_Of(new FactKey(answer.Kind, answer.Left, answer.Right)).Add_Newest(answer.WrongTries, answer.Seconds);
    }

    /// <summary>The record was cleared: nothing is known any more.</summary>
    public void Forget()
    {
        _facts.Clear();
        _since.Clear();
        _reading = null;
        Is_Loaded = true;
    }

    private FactTries Tries_Of(FactKey key)
    {
        if (!_facts.TryGetValue(key, out var tries))
            _facts[key] = tries = new FactTries();
        return tries;
    }
}
