/*
 * Compares the managers' state with what it saw on the frame before, and turns the differences
 * into feedback and learnt hints. Setup must come before the first Update, since it supplies the
 * managers, the view and the progress. Each frame then updates the answer's mark, the level
 * banner, the counts of things done and last the hint labels. Answers arrive separately, through
 * the field's EditEnded event, which only sets the cross's timer or counts a right answer; the
 * next Update draws the result.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// Teaches while the game runs: the answer's mark and shake, the level banner, and each hint while its moment lasts.
/// It only watches the managers' public state, so the game plays exactly the same with the guide or without it.
/// </summary>
public sealed class GuideScript : Component
{
    public const float WrongSeconds = 0.9f;
    /// <summary>
    /// Must stay below WrongSeconds, so that the shake dies out while the cross is still up: 0.4 s
    /// of shaking, then 0.5 s of the cross alone.
    /// </summary>
    public const float ShakeSeconds = 0.4f;
    public const float ShakeAmplitude = 26f;
    public const float BannerSeconds = 1.6f;

    private GuideProgress _progress = null!;
    private TextField _field = null!;
    private float _wrongLeft;
    private float _bannerLeft;
    /// <summary>
    /// The row's resting X, read once in Setup; every shake is an offset from it, so the row must
    /// be at rest when Setup runs.
    /// </summary>
    private float _answerRowX;
    /// <summary>
    /// -1 means no level has been seen yet, which keeps the first frame from announcing the
    /// starting level.
    /// </summary>
    private int _level = -1;
    private int _missiles;
    private int _pressable;
    private bool _turretReady;
    private bool _wasBoss;
    private State _state;
    // Room for the pool of ten bombs and more; a larger pool's extra bombs are simply not watched.
    private const int Watched_Bombs = 16;
    /// <summary>
    /// Both arrays are indexed like bomb_list, so a slot describes the same bomb from frame to
    /// frame only while that list keeps its order.
    /// </summary>
    private readonly bool[] _bombActive = new bool[Watched_Bombs];
    private readonly float[] _bombZ = new float[Watched_Bombs];

    internal GuideView View { get; private set; } = null!;

    public GuideProgress Progress => _progress;

    private GameManager _game = null!;
    private UiManager _ui = null!;
    private SpawnManager _spawn = null!;

    internal void Setup(GuideProgress progress, TextField field, GuideView view, SceneManagers managers)
    {
        _game = managers.Game;
        _ui = managers.Ui;
        _spawn = managers.Spawn;
        _progress = progress;
        _field = field;
        View = view;
        _answerRowX = view.AnswerRow.AnchoredPosition.X;
        field.EditEnded += On_Answer;
    }

    private void On_Answer(string text)
    {
        if (GameManager.state != State.game)
            return;
        // The text must match character for character: with the answer "7", typing "07" counts as
        // wrong.
        if (string.Equals(text, _game.question_answer, StringComparison.Ordinal))
        {
            _wrongLeft = 0;
            _progress.Done(Hint.Answer);
        }
        else
        {
            _wrongLeft = WrongSeconds;
        }
    }

    protected override void Update()
    {
        // Unscaled time, because an open tutorial sets the time scale to 0 and the cross and
        // banner timers must still run out.
        float dt = World.Clock.UnscaledDeltaTime;
        var ui = _ui;
        var gm = _game;
        var spawn = _spawn;
        Answer_Feedback(ui, dt);
        Level_Feedback(ui, gm, dt);
        // Goes before Show_Hints, which reads the fresh _pressable and drops a hint in the same
        // frame it is learnt. _state is stored last, so Watch still sees the previous frame's
        // state.
        Watch(ui, spawn);
        Show_Hints(ui, gm, spawn);
        _state = GameManager.state;
    }

    private void Answer_Feedback(UiManager ui, float dt)
    {
        bool right = ui.state_image.Color == Color.Green;
        // A right answer, or a field emptied for a fresh try, ends the cross.
        if (right || _wrongLeft > 0 && _field.Text.Length == 0)
            _wrongLeft = 0;
        _wrongLeft = MathF.Max(0, _wrongLeft - dt);
        View.AnswerMark.Text = right ? "✓" : _wrongLeft > 0 ? "✗" : "";
        View.AnswerMark.Color = right ? Color.Black : Color.White;

        // The row shakes side to side, dying away, in the first moments of a wrong answer; never with reduced motion,
        // where the cross alone tells it.
        float shaken = WrongSeconds - _wrongLeft;
        float x = _answerRowX;
        // Nine swings a second under a factor that falls from 1 to 0, so the row reaches its
        // resting place without a jump. At 0.2 s the sine is about -0.95 and the factor 0.5, which
        // puts the row about 12.4 to the left.
        if (_wrongLeft > 0 && shaken < ShakeSeconds && !ComfortOptions.Reduced_Motion(World))
            x += ShakeAmplitude * MathF.Sin(shaken * 2 * MathF.PI * 9f) * (1 - shaken / ShakeSeconds);
        var p = View.AnswerRow.AnchoredPosition;
        if (p.X != x)
            View.AnswerRow.AnchoredPosition = p with { X = x };
    }

    private void Level_Feedback(UiManager ui, GameManager gm, float dt)
    {
        // A level gained outside play is never announced, because _level follows the value on
        // every frame whatever the state.
        if (_level >= 0 && gm.player_level > _level && GameManager.state == State.game)
        {
            View.LevelBanner.Text = "LEVEL " + NumberText.Of(gm.player_level);
            _bannerLeft = BannerSeconds;
        }
        _level = gm.player_level;
        _bannerLeft = MathF.Max(0, _bannerLeft - dt);
        // The timer keeps running while a panel hides the banner, so a banner covered for its full
        // 1.6 s does not come back.
        Show(View.LevelBanner, _bannerLeft > 0 && !ui.is_stats_open && !ui.is_tuto_open && !ui.is_question_opt_open);
        Show(View.StatsPointer, ui.stop_alarm.IsRunning && !ui.is_stats_open && GameManager.state == State.game);
    }

    // What the player did since the last frame, told by what changed; only moves made during play count.
    private void Watch(UiManager ui, SpawnManager spawn)
    {
        // Both this frame and the last must be in play. A retry clears the bombs before it sets
        // the state to game, and the first frame after that only refreshes the stored values, so
        // the cleared bombs are not counted as shot.
        bool playing = GameManager.state == State.game && _state == State.game;

        int missiles = 0;
        foreach (var b in spawn.bullet_list)
        {
            if (b.GameObject.ActiveSelf)
                missiles++;
        }
        // A rise in the number of active missiles is one shot, however many appeared in that
        // frame.
        if (playing && missiles > _missiles)
            _progress.Done(Hint.Fire);
        _missiles = missiles;

        for (int i = 0; i < spawn.bomb_list.Count && i < _bombActive.Length; i++)
        {
            var bomb = spawn.bomb_list[i];
            bool active = bomb.GameObject.ActiveSelf;
            // Gone before passing the planet: a missile struck it.
            if (playing && _bombActive[i] && !active && _bombZ[i] > BombScript.Vanish_Z + 1f)
                _progress.Done(Hint.Bomb);
            _bombActive[i] = active;
            if (active)
                _bombZ[i] = bomb.Transform.Position.Z;
        }

        bool boss = GameManager.battle_state == Battle_State.boss;
        if (playing && _wasBoss && !boss)
            _progress.Done(Hint.Boss);
        _wasBoss = boss;

        bool turretReady = ui.spawn_turret_btn.Interactable;
        // The button going from pressable to not pressable during play is taken as its use.
        if (playing && _turretReady && !turretReady)
            _progress.Done(Hint.Turret);
        _turretReady = turretReady;

        int pressable = 0;
        foreach (var b in ui.status_button_list)
        {
            if (b.Interactable)
                pressable++;
        }
        // Fewer pressable status buttons than a frame ago is taken as an upgrade made.
        if (playing && pressable < _pressable)
            _progress.Done(Hint.Upgrade);
        _pressable = pressable;
    }

    private void Show_Hints(UiManager ui, GameManager gm, SpawnManager spawn)
    {
        bool free = GameManager.state == State.game && !ui.is_tuto_open && !ui.is_stats_open && !ui.is_question_opt_open
            && !ui.quit_panel.ActiveSelf;
        bool question = ui.question_number_pad.ActiveInHierarchy && ui.state_image.Color != Color.Green;
        Hint_Switch(Hint.Answer, free && question);
        // The fire hint waits until the question pad is gone, so it never shows together with the
        // answer hint.
        Hint_Switch(Hint.Fire, free && gm.is_fire && !ui.question_number_pad.ActiveInHierarchy);
        Hint_Switch(Hint.Boss, free && Any_Boss(spawn));
        Hint_Switch(Hint.Bomb, free && Any_Bomb(spawn));
        Hint_Switch(Hint.Turret, free && ui.spawn_turret_btn.Interactable);
        Hint_Switch(Hint.Upgrade, free && gm.player_level >= 2 && _pressable > 0);
    }

    /// <summary>
    /// Hint.Pace must not be passed here: the builder sizes the label array by its value, so that
    /// index lies past the end.
    /// </summary>
    private void Hint_Switch(Hint hint, bool moment) => Show(View.Hints[(int)hint], moment && _progress.Wanted(hint));

    private static bool Any_Boss(SpawnManager spawn)
    {
        foreach (var b in spawn.bosses)
        {
            if (b.GameObject.ActiveSelf)
                return true;
        }
        return false;
    }

    private static bool Any_Bomb(SpawnManager spawn)
    {
        foreach (var b in spawn.bomb_list)
        {
            if (b.GameObject.ActiveSelf)
                return true;
        }
        return false;
    }

    private static void Show(Label label, bool shown)
    {
        // Called for each label on every frame, so the object is touched only when its state
        // really changes.
        if (label.GameObject.ActiveSelf != shown)
            label.GameObject.SetActive(shown);
    }
}
