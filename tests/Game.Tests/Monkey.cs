using System.Numerics;
using System.Text;
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>
/// A seeded player with no plan: presses on whatever widget is live or anywhere on the battlefield, quick, held or
/// double; types digits and a minus, Backspace, Enter, Escape; now and then answers right, is paid for a kill or lets
/// the barrier fall; and waits a little between. Everything goes through the headless host's input queue, the path a window's events
/// take. The same seed gives the same events, so a failing seed is replayed by running it again.
/// </summary>
internal sealed class Monkey
{
    private const string Keys = "0123456789--";

    private readonly GameRun _run;
    private readonly Rng _rng;
    private readonly List<Selectable> _widgets = new(128);
    private readonly List<Selectable> _live = new(64);
    private readonly List<string> _events;

    public Monkey(GameRun run, ulong seed, int capacity)
    {
        _run = run;
        _rng = new Rng(seed * 7919 + 1);
        _events = new List<string>(capacity);
    }

    /// <summary>What was done so far, one line per event.</summary>
    public IReadOnlyList<string> Events => _events;

    /// <summary>The last widget pressed (by name), so the caller can follow what a press should lead to.</summary>
    public string? Pressed { get; private set; }

    private HeadlessHost Host => _run.Host;

    public void Next()
    {
        Pressed = null;
        int roll = _rng.Range(0, 1000);
        if (roll < 300)
            Press_Widget();
        else if (roll < 420)
            Press(Anywhere(), Style());
        else if (roll < 600)
            Key_Type(Keys[_rng.Range(0, Keys.Length)].ToString());
        else if (roll < 640)
            Do("backspace", () => Host.PressBackspace());
        else if (roll < 690)
            Do("enter", Host.PressEnter);
        else if (roll < 700)
            Do("escape", Host.PressBack);
        else if (roll < 730 && GameManager.state == State.game && _run.Ui.question_number_pad.ActiveInHierarchy)
            Do("answer", () => _run.Answer(_run.Gm.question_answer));
        // The barrier can only fall while time runs.
        else if (roll < 733 && GameManager.state == State.game && _run.World.Clock.TimeScale == 1)
            Do("barrier falls", _run.Barrier_Falls);
        // A kill's experience and score, so level-ups bring the upgrade buttons and the alarms into play.
        else if (roll < 743 && GameManager.state == State.game && _run.World.Clock.TimeScale == 1)
            Do("kill", () =>
            {
                _run.Ui.Score_Update(3);
                _run.Ui.Exp_Update(1);
                Host.Step();
            });
        else
        {
            int frames = _rng.Range(1, 31);
            Do("wait " + frames, () => Host.RunFrames(frames));
        }
    }

    private void Key_Type(string text) => Do("type " + text, () => Host.Type(text));

    private void Press_Widget()
    {
        _widgets.Clear();
        _run.World.FindComponents(_widgets);
        _live.Clear();
        var ui = _run.World.Ui;
        foreach (var w in _widgets)
        {
            if (!w.Interactable || w.GameObject.RectTransform is null)
                continue;
            var hit = ui.HitTest(ui.ScreenToCanvas(Host.ScreenPointOf(w.GameObject)));
            if (hit is not null && Is_Self_Or_Below(w.Transform, hit.Transform))
                _live.Add(w);
        }
        if (_live.Count == 0)
        {
            Press(Anywhere(), Style());
            return;
        }
        var widget = _live[_rng.Range(0, _live.Count)];
        Pressed = widget.Name;
        Press(Host.ScreenPointOf(widget.GameObject), Style(), widget.Name);
    }

    private int Style() => _rng.Range(0, 10);

    private void Press(Vector2 point, int style, string? name = null)
    {
        string where = name ?? $"{point.X:0},{point.Y:0}";
        switch (style)
        {
            case < 5:
                Do("tap " + where, () => Host.Tap(point));
                break;
            case < 7:
                Do("quick tap " + where, () => Host.QuickTap(point));
                break;
            case < 9:
                Do("double tap " + where, () => Host.QuickTap(point, taps: 2));
                break;
            default:
                int frames = _rng.Range(2, 40);
                Do($"hold {frames} " + where, () =>
                {
                    Host.PointerDown(point);
                    Host.RunFrames(frames);
                    Host.PointerUp(point);
                });
                break;
        }
    }

    private Vector2 Anywhere() => new(_rng.Range(0, 1080), _rng.Range(0, 1920));

    private void Do(string what, Action act)
    {
        _events.Add(what);
        act();
    }

    /// <summary>The seed, where it broke, the last events and a file with all of them.</summary>
    public string Report(ulong seed, Exception e)
    {
        string file = Path.Combine(Path.GetTempPath(), $"orbitmath-monkey-{seed}.txt");
        File.WriteAllLines(file, _events);
        var text = new StringBuilder();
        text.AppendLine($"Seed {seed} broke at event {_events.Count} (all events in {file}); the last ones:");
        for (int i = Math.Max(0, _events.Count - 40); i < _events.Count; i++)
            text.AppendLine($"  {i + 1}: {_events[i]}");
        text.AppendLine(e.ToString());
        return text.ToString();
    }

    private static bool Is_Self_Or_Below(Transform ancestor, Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == ancestor)
                return true;
        }
        return false;
    }
}
