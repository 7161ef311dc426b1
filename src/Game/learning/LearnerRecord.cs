using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// Keeps the learner's record of every run: one row per question shown, with its wrong entries and the game-time
/// seconds to the right answer, and one row per run. It only queues rows (when a question ends); the record's writer
/// commits each at once on its own thread, so the answer is in the file before the next question shows.
/// </summary>
public sealed class LearnerRecord : Component
{
    private readonly List<string> _wrongs = new(8);
    private IHistory? _history;
    private int _session;
    private bool _asking;
    private string _kind = "";
    private int _left, _right;
    private long _answer;
    private double _shownAt;
    private State _lastState;
    private bool _ended;
    private GameManager _game = null!;
    private UiManager _ui = null!;

    /// <summary>The managers whose run this record follows: the mode, pace, phase, level and score.</summary>
    internal void Setup(GameManager game, UiManager ui)
    {
        _game = game;
        _ui = ui;
    }
    // The one the writer may still be committing: the next question waits for it (it is almost always done by then).
    private bool _answerInFlight;

    /// <summary>How long a question shown waits, at most, for the last answer to be committed.</summary>
    private static readonly TimeSpan CommitWait = TimeSpan.FromMilliseconds(250);

    /// <summary>This run's questions (retries included), in the order they ended.</summary>
    public List<HistoryAnswer> Run_Answers { get; } = new(256);

    /// <summary>The latest tries at every fact, kept current with each question that ends.</summary>
    public FactBook Facts { get; private set; } = null!;

    /// <summary>Practice that goes back to the weak facts, while its switch is on.</summary>
    public TrickyFacts Tricky { get; private set; } = null!;

    public IHistory? History => _history;

    public bool Is_Run_Open => _session != 0;

    protected override void Awake()
    {
        _history = World.Platform.History;
        if (_history is not null)
            _history.Ending += On_Program_End;
        Facts = new FactBook(_history);
        Tricky = new TrickyFacts(Facts);
        _lastState = GameManager.state;
    }

    protected override void OnDestroy()
    {
        if (_history is not null)
            _history.Ending -= On_Program_End;
    }

    protected override void Update()
    {
        _history?.Poll();
        var state = GameManager.state;
        if (state != _lastState)
        {
            if (state == State.over && _lastState == State.game)
                Run_Over();
            else if (state == State.ready)
            {
                _session = 0;
                // The title is up: the facts are read in the background for PROGRESS and tricky practice.
                Facts.Begin_Load();
            }
            _lastState = state;
        }
    }

    /// <summary>A question is on the panel; the one before it, if still unanswered, ends without an answer.</summary>
    public void Question_Shown(string kind, int left, int right, long answer)
    {
        // Questions made outside a run (the barrier reset on the way home) are never seen.
        if (GameManager.state != State.game || _ended)
            return;
        if (_asking)
            End_Question(null);
        if (_answerInFlight)
        {
            _answerInFlight = false;
            _history?.WaitWritten(CommitWait);
        }
        if (_session == 0)
            Begin_Run();
        _asking = true;
        _kind = kind;
        _left = left;
        _right = right;
        _answer = answer;
        _shownAt = World.Clock.Time;
        _wrongs.Clear();
    }

    /// <summary>An entry confirmed: the right one ends the question; an empty one is no try.</summary>
    public void Answer_Confirmed(string typed, bool right)
    {
        if (!_asking)
            return;
        if (right)
            End_Question((float)(World.Clock.Time - _shownAt));
        // The same wrong text confirmed again (Enter pressed twice, a stuck key) is one try, not another.
        else if (typed.Length > 0 && (_wrongs.Count == 0 || _wrongs[^1] != typed))
            _wrongs.Add(typed);
    }

    private void Begin_Run()
    {
        Run_Answers.Clear();
        var gm = _game;
        _session = _history?.BeginSession(Mode_Name(gm.difficulty), World.WallClock.GetUtcNow(), Pace.Stored(gm.pace)) ?? -1;
    }

    private void End_Question(float? seconds)
    {
        _asking = false;
        var answer = new HistoryAnswer(_kind, _left, _right, _answer, _wrongs.Count, string.Join(' ', _wrongs), seconds);
        _wrongs.Clear();
        Run_Answers.Add(answer);
        Facts.Tried(answer);
        if (_history is not null && _session > 0)
        {
            _history.AddAnswer(_session, answer);
            _answerInFlight = true;
        }
    }

    private void Run_Over()
    {
        if (_asking)
            End_Question(null);
        Save_Run_End();
        _history?.Flush();
    }

    private void Save_Run_End()
    {
        if (_history is null || _session <= 0)
            return;
        var gm = _game;
        _history.UpdateSession(_session, _ui.total_score, gm.phase, gm.player_level, World.WallClock.GetUtcNow());
    }

    // The window closed, YES on the quit panel, the host disposed: a run still going ends here.
    private void On_Program_End()
    {
        _ended = true;
        if (_session == 0)
            return;
        if (_asking)
            End_Question(null);
        if (GameManager.state == State.game)
            Save_Run_End();
        _session = 0;
    }

    public static string Mode_Name(int difficulty) => difficulty switch
    {
        0 => "practice",
        2 => "hard",
        _ => "normal",
    };
}
