/*
 * Checks how the managers start: a second copy of a manager removes itself, a new build begins
 * from fresh state although managers and game states are reached through statics, and the title
 * comes up with its expected parts. The tests build a headless host, run it until the state is
 * ready and then look at the static instances.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

public sealed class ManagerTests
{
    public static TheoryData<string> Managers => new() { "GameManager", "UiManager", "SpawnManager", "SaveManager", "SoundManager", "AdMob", "GpgsManager" };

    /// <summary>
    /// SaveManager is the default arm here and in Add, so a name added to Managers needs an arm in
    /// both or it tests SaveManager again.
    /// </summary>
    private static Component? Inst(string manager) => manager switch
    {
        "GameManager" => GameManager.Inst,
        "UiManager" => UiManager.Inst,
        "SpawnManager" => SpawnManager.Inst,
        "SoundManager" => SoundManager.Instance,
        "AdMob" => AdMob.Instance,
        "GpgsManager" => GpgsManager.Inst,
        _ => SaveManager.Inst,
    };

    private static void Add(GameObject go, string manager)
    {
        switch (manager)
        {
            case "GameManager": go.AddComponent<GameManager>(); break;
            case "UiManager": go.AddComponent<UiManager>(); break;
            case "SpawnManager": go.AddComponent<SpawnManager>(); break;
            case "SoundManager": go.AddComponent<SoundManager>(); break;
            case "AdMob": go.AddComponent<AdMob>(); break;
            case "GpgsManager": go.AddComponent<GpgsManager>(); break;
            default: go.AddComponent<SaveManager>(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Managers))]
    public void A_second_manager_removes_itself_and_the_game_starts_as_with_one(string manager)
    {
        GameObject? second = null;
        var seen = new List<State>();
        using var host = new HeadlessHost(h =>
        {
            OrbitMathGame.Build(h);
            second = h.World.CreateObject("Second_" + manager);
            Add(second, manager);
            // The copy is added after Build and the listener before the host is run to ready, so
            // the list holds the whole start.
            GameManager.StateChanged += seen.Add;
        });
        var first = Inst(manager);
        Assert.NotNull(first);
        Assert.NotSame(second, first!.GameObject);
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 1f));
        // Extra frames after ready, so a late state change from the second manager would show in
        // the list.
        host.RunFrames(5);
        Assert.True(second!.IsDestroyed);
        Assert.Same(first, Inst(manager));
        // Each state appears once, in order; a copy that also drove the start would add entries.
        Assert.Equal([State.spawn, State.ui, State.ready], seen);
    }

    [Fact]
    public void Each_build_is_a_program_start()
    {
        // Leaves a game in play, a phase of 5 and a boss battle behind, then disposes the host
        // before the next build.
        using (var first = GameRun.Playing(2))
        {
            first.Gm.phase = 5;
            GameManager.battle_state = Battle_State.boss;
        }
        using var host = new HeadlessHost(OrbitMathGame.Build);
        Assert.Equal(State.load, GameManager.state);
        Assert.Equal(Battle_State.enemy, GameManager.battle_state);
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 1f));
        Assert.Equal(0, GameManager.Inst!.phase);
        // The static instance must belong to the new host's world and not to the disposed one.
        Assert.Same(host.World, UiManager.Inst!.World);
    }

    [Fact]
    public void The_title_shows_one_backdrop_and_the_stats_panel_lists_the_four_bomb_rates_in_scene_order()
    {
        using var run = GameRun.Title();
        Assert.Single(run.Spawn.bgs, b => b.ActiveSelf);
        Assert.Equal(["bomb", "knockback", "pause", "remove"], run.Ui.bombs_rate_text_list.ConvertAll(l => l.Name));
    }
}
