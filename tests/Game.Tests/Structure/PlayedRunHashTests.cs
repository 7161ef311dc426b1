using OrbitMath.Engine;
using OrbitMath.Game.Tests.Battle;

namespace OrbitMath.Game.Tests.Structure;

/// <summary>
/// One seeded run played through the real input path, from the title through answers, kills, level-ups and a boss to
/// game over and home. Its state hash is fixed: a change in how the code is arranged must not change what it does.
/// </summary>
public sealed class PlayedRunHashTests
{
    // Recorded before the code was rearranged, again once when a shot stopped losing a frame at launch, and again when
    // the options panel was laid out anew with its comfort toggles (widgets and places in the hashed tree; with the
    // panel as it was, the old value holds), and once more when the learner's record added its objects to the scene
    // (its panels, buttons and recorder; without them the state is the one recorded before), and for the guide's
    // widgets and the readable layout, and when the bosses were retuned for a child's aim (softer, so the fight and its
    // sounds run differently) while the pace row, the review's pace line and the title's pace hint joined the tree (the
    // pace itself, at its normal share, left the old value standing), and for END RUN on the quit panel, its note on the
    // game-over panel, the notice of a page that did not open and the arming ring (the sounds, and so the play, stay as
    // they were), for the keyboard's widgets (the letter badges on the run's buttons, the aiming mark, the sound
    // switch and its marks, the run's buttons greyed while they do nothing, opaque panels, the turret button whole above
    // the ad strip, the practice panel's close button: objects, places and press states in the hashed tree; the sounds
    // are the same), and for the title's class mark and its watcher (hidden on a machine in no class; the sounds stay as
    // they were); change it only for a deliberate change of behaviour.
    private const ulong ExpectedState = 800057428204401849UL;
    private const ulong ExpectedSounds = 15685963325108882666UL;

    [Fact]
    public void A_seeded_played_run_ends_in_the_recorded_state()
    {
        using var run = GameRun.New(seed: 21);
        var host = run.Host;
        run.Start_Normal_Run();
        var pilot = new Pilot(run, thinkSeconds: 2f);

        // At the second level the player takes every upgrade and sets the turrets firing.
        Assert.True(pilot.PlayUntil(() => run.Gm.player_level >= 2, seconds: 300f), $"stuck at level {run.Gm.player_level}");
        host.Click(host.Find("Stat_Moving_Btn")!);
        host.RunSeconds(0.6f);
        foreach (var roll in new[] { "Missile_Roll", "Turret_Roll", "Barrier_Roll", "Bombs_Roll" })
            host.Click(host.Find(roll)!);
        host.Click(host.Find("Stat_Moving_Btn")!);
        host.RunSeconds(0.6f);
        host.Click(host.Find("Spawn_Turret_Btn")!);

        Assert.True(pilot.PlayUntil(() => pilot.BossKills >= 1, seconds: 600f), $"no boss fell; phase {run.Gm.phase}, level {run.Gm.player_level}");
        Assert.True(run.Gm.player_level >= 2 && run.Ui.total_score > 0);

        // The player stops answering; the enemies break the barrier.
        Assert.True(host.RunUntil(() => GameManager.state == State.over, 300f), "the barrier never fell");
        Assert.True(run.Ui.game_over_parent.ActiveInHierarchy);
        host.Click(host.Find("Home_Button")!);
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 2f), "the title never came back");
        host.RunSeconds(1f);

        Assert.Equal((ExpectedState, ExpectedSounds), (StateHash.Compute(host.World), Sounds_Hash(host)));
    }

    [Fact]
    public void Two_runs_of_the_same_script_end_in_the_same_state()
    {
        Assert.Equal(Played_Hash(), Played_Hash());
    }

    /// <summary>Every clip played, with the frame it started in.</summary>
    private static ulong Sounds_Hash(HeadlessHost host)
    {
        ulong h = 14695981039346656037UL;
        foreach (var s in host.Sounds)
        {
            foreach (char c in s.Clip)
                h = (h ^ c) * 1099511628211UL;
            h = (h ^ (ulong)s.Frame) * 1099511628211UL;
        }
        return h;
    }

    private static ulong Played_Hash()
    {
        using var run = GameRun.New(seed: 8);
        var host = run.Host;
        run.Start_Normal_Run();
        new Pilot(run, thinkSeconds: 1.5f).PlayUntil(() => run.Gm.player_level >= 3, seconds: 120f);
        host.RunSeconds(5f);
        return StateHash.Compute(host.World);
    }
}
