using System.Numerics;
using OrbitMath.Engine;
using OrbitMath.Game;

namespace OrbitMath.Bench;

/// <summary>
/// A player who plays the real game through the headless host: chooses its pace in the settings, presses the title's
/// start button, types answers after a think (some of them wrong), taps the battlefield 0.3 to 0.6 s after the cannon
/// is ready at the enemy nearest the barrier (leading it a little; a boss as its <see cref="BossAim"/> says), and at
/// every level-up takes the upgrade it needs. It keeps a tally as it goes.
/// </summary>
internal sealed class SimulatedPlayer
{
    // Large enough to keep long runs cheap; physics keeps its own 0.02 s step, so hits and strikes are unchanged.
    public const float FrameTime = 1f / 30f;

    private readonly HeadlessHost _host;
    private readonly PlayerProfile _who;
    private readonly Rng _mind;
    private float _thinking;
    // Seconds still to wait before the tap once the cannon is ready; NaN while it is not.
    private float _reacting = float.NaN;
    private int _levelsSeen;
    private float _lastBarrier;
    private readonly bool[] _bossWasOn = new bool[BossLooks.BossCount];

    public SimulatedPlayer(HeadlessHost host, PlayerProfile who, ulong seed)
    {
        _host = host;
        _who = who;
        _mind = new Rng(seed * 7919 + 17);
    }

    public RunReport Report { get; } = new();

    /// <summary>Where each boss fight's course is written, when set.</summary>
    public TextWriter? Trace { get; set; }

    private readonly float[] _bossSince = new float[BossLooks.BossCount];
    private readonly int[] _bossShots = new int[BossLooks.BossCount];
    private readonly int[] _bossBlocks = new int[BossLooks.BossCount];

    // A struck shield panel writes its name to the log: the shots the shield stopped.
    private int Blocks()
    {
        if (Trace is null)
            return 0;
        int n = 0;
        foreach (var line in _host.LogLines)
        {
            if (line.Length is > 0 and <= 2 && char.IsAsciiDigit(line[0]))
                n++;
        }
        return n;
    }

    /// <summary>A fresh game in a headless host stepped with <see cref="FrameTime"/>.</summary>
    public static HeadlessHost NewHost(ulong seed)
    {
        return new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { Seed = seed, FrameTime = FrameTime, Ads = false });
    }

    /// <summary>Plays a whole run on a fresh game: until the barrier falls or <paramref name="capSeconds"/> of game time.</summary>
    public static RunReport PlayRun(PlayerProfile who, ulong seed, float capSeconds)
    {
        using var host = NewHost(seed);
        var player = new SimulatedPlayer(host, who, seed);
        player.Start();
        player.PlayUntil(() => false, capSeconds);
        return player.Report;
    }

    private static UiManager Ui => UiManager.Inst!;

    private static GameManager Gm => GameManager.Inst!;

    private static SpawnManager Spawn => SpawnManager.Inst!;

    /// <summary>From the title: the mode's start button, until the run is on.</summary>
    public void Start()
    {
        if (!_host.RunUntil(() => GameManager.state == State.ready, 3f))
            throw new InvalidOperationException("The title never came.");
        if (_who.Pace != 1f)
            _host.World.Settings.SetPace(Math.Round((double)_who.Pace, 2));
        var start = Ui.start_button_list[_who.Mode];
        for (int i = 0; i < 3 && !start.GameObject.ActiveInHierarchy; i++)
            _host.Click(_host.Find("Mode_Button") ?? throw new InvalidOperationException("No mode button."));
        _host.Click(start);
        if (!_host.RunUntil(() => GameManager.state == State.game, 3f))
            throw new InvalidOperationException("The run never began.");
        _lastBarrier = BarrierScript.Inst!.current_hp;
        Report.Alive = true;
    }

    /// <summary>
    /// Plays until <paramref name="done"/> holds (true), or the run is lost or <paramref name="seconds"/> more of
    /// game time have passed (false).
    /// </summary>
    public bool PlayUntil(Func<bool> done, float seconds)
    {
        double end = _host.Clock.Time + seconds;
        while (!done())
        {
            if (GameManager.state != State.game || _host.Clock.Time >= end)
                return false;
            Act();
        }
        return true;
    }

    private void Act()
    {
        // Upgrades open from the second level on; one is taken between a shot and the next answer.
        if (Gm.player_level > _levelsSeen && !Gm.is_fire)
        {
            _levelsSeen = Gm.player_level;
            if (_levelsSeen >= 2)
            {
                TakeUpgrade();
                return;
            }
        }
        if (_who.UsesTurretsAndBombs && Ui.spawn_turret_btn.Interactable && Ui.spawn_turret_btn.GameObject.ActiveInHierarchy
            && Gm.mini_turret_number > 0 && Spawn.active_enemies_list.Count > 0 && !Gm.is_fire)
        {
            _host.Click(Ui.spawn_turret_btn);
            Observe();
            return;
        }
        if (Gm.is_fire)
        {
            // A child sees the cannon ready and then taps: a reaction drawn per shot.
            if (float.IsNaN(_reacting))
                _reacting = _mind.Range(0.3f, 0.6f);
            if (_reacting > 1e-4f)
            {
                _reacting -= _host.FrameTime;
                _host.Step();
            }
            else if (Target() is { } aim)
            {
                _host.PointerDown(_host.WorldToScreen(aim));
                Observe();
                _host.PointerUp();
                Report.Shots++;
                _reacting = float.NaN;
            }
            else
            {
                _host.Step();
            }
        }
        else if (_who.Answers && Ui.question_number_pad.ActiveInHierarchy && _host.World.Ui.FocusedField == Ui.input_field)
        {
            _thinking += _host.FrameTime;
            if (_thinking + 1e-4f >= _who.ThinkSeconds)
            {
                _thinking = 0;
                Answer();
            }
            else
            {
                _host.Step();
            }
        }
        else
        {
            _host.Step();
        }
        Observe();
    }

    private void Answer()
    {
        if (Ui.input_field.Text.Length > 0)
        {
            _host.PressBackspace(Ui.input_field.Text.Length);
            Observe();
        }
        bool right = _mind.Range(0, 100) < _who.RightPercent;
        string answer = Gm.question_answer;
        _host.Type(right ? answer : WrongFor(answer));
        Observe();
        _host.PressEnter();
    }

    private static string WrongFor(string answer) =>
        int.TryParse(answer, out int n) ? (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : answer + "1";

    private const int MissileRoll = 0, TurretRoll = 1, BarrierRoll = 2;

    // By need: the barrier's hit points when it is below half, else the missile; the turret player buys turrets
    // first and renews them every third level-up.
    private int Upgrade_Wanted()
    {
        var barrier = BarrierScript.Inst!;
        if (barrier.current_hp < Gm.barrier_max_hp / 2f)
            return BarrierRoll;
        if (_who.UsesTurretsAndBombs && (Gm.mini_turret_number == 0 || _levelsSeen % 3 == 0))
            return TurretRoll;
        return MissileRoll;
    }

    private void TakeUpgrade()
    {
        _host.Click(Ui.stat_moving_btn.GameObject);
        WaitUnscaled(0.6f);
        var wanted = Ui.status_button_list[Upgrade_Wanted()];
        if (wanted.Interactable)
            _host.Click(wanted);
        Observe();
        _host.Click(Ui.stat_moving_btn.GameObject);
        WaitUnscaled(0.6f);
        _thinking = 0;
    }

    private void WaitUnscaled(float seconds)
    {
        double end = _host.Clock.UnscaledTime + seconds - 1e-6;
        while (_host.Clock.UnscaledTime < end)
        {
            _host.Step();
            Observe();
        }
    }

    /// <summary>The enemy nearest the barrier (a boss too, unless this player leaves them be), led by its flight time.</summary>
    private Vector3? Target()
    {
        EnemyScript? nearest = null;
        foreach (var e in Spawn.active_enemies_list)
        {
            if (nearest is null || e.Transform.Position.Z < nearest.Transform.Position.Z)
                nearest = e;
        }
        int boss = -1;
        if (_who.ShootsBosses)
        {
            var bosses = Spawn.bosses;
            for (int i = 0; i < bosses.Length; i++)
            {
                if (bosses[i].GameObject.ActiveSelf && (nearest is null || bosses[i].Transform.Position.Z <= nearest.Transform.Position.Z))
                    boss = i;
            }
        }
        if (boss >= 0)
        {
            var b = Spawn.bosses[boss];
            Vector3? at = _who.Aim switch
            {
                // The missile leaves on the release, two frames after the press.
                BossAim.Expert => Aim.PastTheShield(b, boss + 1, Gm.missile_index, 2 * FrameTime),
                BossAim.Practised => Aim.CentreWhenOpen(b, boss + 1, Gm.missile_index),
                _ => Aim.Centre(b),
            };
            if (at is not null)
                _bossShots[boss]++;
            return at;
        }
        if (_who.UsesTurretsAndBombs && Bomb_In_Range() is { } bomb)
            return Aim.Ahead(bomb);
        if (nearest is null)
            return null;
        return Aim.Ahead(nearest);
    }

    // A bomb in the near half of the field is worth a shot while enemies are there for it to act on.
    private static BombScript? Bomb_In_Range()
    {
        if (Spawn.active_enemies_list.Count < SpawnManager.Bomb_Min_Enemies - 1)
            return null;
        BombScript? nearest = null;
        foreach (var b in Spawn.bomb_list)
        {
            if (b.GameObject.ActiveSelf && b.Transform.Position.Z is < 2f and > -12f && (nearest is null || b.Transform.Position.Z < nearest.Transform.Position.Z))
                nearest = b;
        }
        return nearest;
    }

    // The tally, kept after every step the player takes.
    private void Observe()
    {
        var r = Report;
        float now = (float)_host.Clock.Time;
        r.Seconds = now;
        r.Alive = GameManager.state == State.game;
        r.Level = Gm.player_level;
        if (Gm.phase > r.Phase)
        {
            for (int p = r.Phase + 1; p <= Gm.phase && p < RunReport.Phases; p++)
            {
                r.PhaseReached[p] = now;
                r.PhaseScore[p] = Ui.total_score;
            }
            r.Phase = Gm.phase;
        }
        float hp = BarrierScript.Inst!.current_hp;
        if (hp < _lastBarrier)
        {
            r.Leaks++;
            Trace?.WriteLine($"{now,7:F1} s  phase {Gm.phase}: barrier struck for {_lastBarrier - hp:F0}, {hp:F0} left, {Spawn.active_enemies_list.Count} on the field");
        }
        _lastBarrier = hp;
        var bosses = Spawn.bosses;
        for (int i = 0; i < bosses.Length; i++)
        {
            bool on = bosses[i].GameObject.ActiveSelf;
            if (on && !_bossWasOn[i])
            {
                if (r.FirstBoss < 0)
                    r.FirstBoss = now;
                _bossSince[i] = now;
                _bossShots[i] = 0;
                _bossBlocks[i] = Blocks();
            }
            if (!on && _bossWasOn[i])
            {
                Trace?.WriteLine($"{now,7:F1} s  boss {i + 1}: {(bosses[i].is_enemy_down ? "killed" : "struck")} after {now - _bossSince[i]:F1} s, {_bossShots[i]} shots ({Blocks() - _bossBlocks[i]} on the shield), hp left {bosses[i].current_hp:F0} of {bosses[i].max_hp}, damage {Gm.bullet_damage}");
                if (bosses[i].is_enemy_down)
                {
                    r.BossesKilled++;
                    r.BossScore += bosses[i].score;
                }
                else
                {
                    r.BossStrikes++;
                }
            }
            _bossWasOn[i] = on;
        }
        r.Score = Ui.total_score;
    }
}
