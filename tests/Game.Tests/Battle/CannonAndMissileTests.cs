using System.Numerics;
using OrbitMath.Engine;
using static OrbitMath.Game.Tests.Battle.Play;

namespace OrbitMath.Game.Tests.Battle;

public sealed class CannonAndMissileTests
{
    private static readonly Vector3 Ahead = new(0, 1, 0);

    [Fact]
    public void A_right_answer_arms_the_cannon_and_the_shot_leaves_on_release_towards_the_tap()
    {
        using var host = NewGame();
        StartQuietRun(host);
        Answer(host);
        var target = new Vector3(4, 1, 2);

        host.PointerDown(host.WorldToScreen(target));
        Assert.Equal(0, ActiveMissiles());
        Assert.True(Gm.is_fire);

        host.PointerUp();
        Assert.False(Gm.is_fire);
        Assert.Equal(1, ActiveMissiles());
        // It leaves in the frame of the release, not a frame later, and is under way by the next physics step.
        var missile = Spawn.bullet_list[0];
        Assert.Equal(20f, missile.rb?.Velocity.Length() ?? 0f, 3);
        host.Step();
        Assert.NotEqual(BulletScript.Pool_Position, missile.Transform.Position);
        host.RunFrames(3);
        var flight = Vector3.Normalize(missile.rb!.Velocity);
        var wanted = Vector3.Normalize(target - BulletScript.Pool_Position);
        Assert.True(Vector3.Dot(flight, wanted) > 0.999f, $"flying {flight}, aimed {wanted}");
        Assert.Equal(20f, missile.rb.Velocity.Length(), 3);
        // The quiz moves on: a new question is up with the indicator red.
        Assert.True(Ui.question_number_pad.ActiveSelf);
        Assert.Equal(Color.Red, Ui.state_image.Color);
        Assert.Equal(1, SoundCount(host, "missile_shot"));
    }

    [Fact]
    public void Without_a_right_answer_or_on_a_widget_a_tap_fires_nothing()
    {
        using var host = NewGame();
        StartQuietRun(host);

        host.TapWorld(Ahead);
        Assert.Equal(0, ActiveMissiles());

        host.Type("999999");
        host.PressEnter();
        host.RunFrames(30);
        host.TapWorld(Ahead);
        Assert.Equal(0, ActiveMissiles());

        Answer(host);
        // The stats tab lies over the field: tapping it is not a shot, and the answer stays armed.
        host.Click(Ui.stat_moving_btn.GameObject);
        Assert.Equal(0, ActiveMissiles());
        Assert.True(Gm.is_fire);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_the_battlefield_closes_the_tutorial_armed_or_not_and_only_an_armed_release_fires(bool armed)
    {
        using var host = NewGame();
        StartQuietRun(host);
        if (armed)
            Answer(host);
        Ui.Tuto_Panel_Switch();
        host.Step();
        Assert.True(Ui.is_tuto_open);

        host.PointerDown(host.WorldToScreen(new Vector3(0, 1, 4)));
        Assert.False(Ui.is_tuto_open);
        Assert.Equal(1f, host.World.Clock.TimeScale);
        Assert.Equal(0, ActiveMissiles());

        host.PointerUp();
        Assert.Equal(armed ? 1 : 0, ActiveMissiles());
    }

    [Fact]
    public void A_fourth_answer_with_three_missiles_in_flight_moves_the_quiz_on_but_launches_nothing()
    {
        using var host = NewGame();
        StartQuietRun(host);
        for (int i = 0; i < 3; i++)
            Shoot(host, new Vector3(-6 + 6 * i, 1, 12));
        Assert.Equal(3, ActiveMissiles());

        Shoot(host, Ahead);

        Assert.Equal(3, ActiveMissiles());
        Assert.False(Gm.is_fire);
        Assert.True(Ui.question_number_pad.ActiveSelf);
        Assert.Equal(4, SoundCount(host, "missile_shot"));
    }

    [Fact]
    public void A_missile_that_leaves_the_field_goes_back_to_its_pool_at_rest()
    {
        using var host = NewGame();
        StartQuietRun(host);
        Shoot(host, new Vector3(-5, 1, 5));
        var missile = Spawn.bullet_list[0];

        Assert.True(host.RunUntil(() => !missile.GameObject.ActiveSelf, 3f), "the missile never met the bounds");
        Assert.Equal(BulletScript.Pool_Position, missile.Transform.Position);
        Assert.Equal(Vector3.Zero, missile.rb!.Velocity);
    }

    [Theory]
    [InlineData(5, 1.37f, 109)]  // a critical hit: 80 × 1.37, truncated
    [InlineData(6, 1.37f, 80)]   // the draw misses the rate: plain damage
    [InlineData(0, 1f, 80)]      // critical, but the multiplier is 1
    public void A_hit_deals_the_missile_damage_with_a_chance_of_a_critical_one(int criticalDraw, float multiplier, int dealt)
    {
        var rng = new ScriptedRng();
        using var host = NewGame(rng);
        StartQuietRun(host);
        Gm.bullet_cri_damage = 1.5f;
        var enemy = PlaceEnemy(10, new Vector3(0, 1, -12));
        enemy.is_arrival_to_player = true;
        Answer(host);
        rng.Next(0, 100, criticalDraw, 99);
        rng.Next(1f, 1.5f, multiplier);
        host.TapWorld(enemy.Transform.Position);

        Assert.True(host.RunUntil(() => enemy.current_hp < enemy.max_hp, 2f), "the missile missed");
        Assert.Equal(enemy.max_hp - dealt, enemy.current_hp);
        Assert.Equal(NumberText.Of(dealt), Ui.damage_text.Text);
        Assert.Equal(0, ActiveMissiles());
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void A_pierce_draw_at_most_the_rate_lets_the_missile_fly_on_to_the_next_enemy(int pierceDraw, bool pierces)
    {
        var rng = new ScriptedRng();
        using var host = NewGame(rng);
        StartQuietRun(host);
        var first = PlaceEnemy(10, new Vector3(0, 1, -12));
        var second = PlaceEnemy(10, new Vector3(0, 1, -6));
        first.is_arrival_to_player = second.is_arrival_to_player = true;
        Answer(host);
        rng.Next(0, 100, 99, pierceDraw, 99, 99);
        host.TapWorld(second.Transform.Position);

        Assert.True(host.RunUntil(() => first.current_hp < first.max_hp, 2f));
        host.RunSeconds(1f);
        Assert.Equal(pierces, second.current_hp < second.max_hp);
    }

    [Fact]
    public void Critical_hits_and_pierces_each_come_six_times_in_a_hundred_at_the_starting_rates()
    {
        // Sampled through the real hit: a fresh enemy right in front of the cannon, hit again and again.
        using var host = NewGame(seed: 11);
        StartQuietRun(host);
        Gm.bullet_cri_damage = 2f;
        int hits = 0, critical = 0, pierced = 0;
        for (int i = 0; i < 400; i++)
        {
            var enemy = PlaceEnemy(10, new Vector3(0, 1, -14f));
            enemy.is_arrival_to_player = true;
            Spawn.bullet_list[0].GameObject.SetActive(true);
            Spawn.bullet_list[0].Is_fire = true;
            Gm.direction = Vector3.UnitZ;
            Gm.target_point = new Vector3(0, 1, 100);
            host.RunUntil(() => enemy.current_hp < enemy.max_hp, 1f);
            hits++;
            if (enemy.max_hp - enemy.current_hp > Gm.bullet_damage)
                critical++;
            host.Step();
            if (Spawn.bullet_list[0].GameObject.ActiveSelf)
                pierced++;
            Spawn.bullet_list[0].GameObject.SetActive(false);
            enemy.Enemy_Init();
        }
        // 6 in 100 of 400 is 24; a multiplier can round back to 80, so a few criticals do not show.
        Assert.Equal(400, hits);
        Assert.InRange(critical, 10, 40);
        Assert.InRange(pierced, 10, 40);
    }

    [Fact]
    public void The_next_missile_shows_the_model_of_the_new_phase_while_one_in_flight_keeps_its_own()
    {
        using var host = NewGame();
        StartQuietRun(host);
        Shoot(host, new Vector3(0, 1, 14));
        host.RunFrames(10);
        var first = Spawn.bullet_list[0];
        Assert.True(first.cs[0].GameObject.ActiveSelf);

        Gm.missile_index = 1;
        Gm.phase = 1;
        Shoot(host, new Vector3(3, 1, 14));
        host.RunFrames(10);
        var second = Spawn.bullet_list[1];

        Assert.True(first.cs[0].GameObject.ActiveSelf, "a missile in flight changed its model");
        Assert.True(second.cs[1].GameObject.ActiveSelf);
        Assert.Equal(1, second.cs.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(MissileLooks.ModelCount, second.cs.Length);
    }

    [Theory]
    [InlineData("3")]
    [InlineData("7")]
    public void A_missile_that_strikes_a_bomb_sets_it_off_and_both_are_gone(string kind)
    {
        using var host = NewGame();
        StartQuietRun(host);
        var bomb = Spawn.bomb_list[0];
        bomb.Transform.Position = new Vector3(0, 0, -12);
        bomb.GameObject.SetActive(true);
        bomb.Transform.GetChild(1).GameObject.Name = kind;
        host.Step();
        int sounds = SoundCount(host, "explosion");

        Shoot(host, new Vector3(0, 1, -12));

        Assert.True(host.RunUntil(() => !bomb.GameObject.ActiveSelf, 2f), "the missile passed the bomb");
        Assert.Equal(0, ActiveMissiles());
        Assert.Contains(Spawn.hit_effect_list, e => e.IsPlaying);
        Assert.Equal(sounds + 1, SoundCount(host, "explosion"));
        Assert.Equal("", Ui.damage_text.Text);
    }

    [Fact]
    public void A_missile_on_a_boss_is_a_boss_hit_whose_kill_ends_the_fight()
    {
        using var host = NewGame();
        var boss = StartQuietRunWithFirstBoss(host);
        GameManager.battle_state = Battle_State.boss;
        boss.is_arrival_to_player = true;
        // Shield off, so the shot meets the body.
        boss._barrier!.SetActive(false);
        boss.current_hp = Gm.bullet_damage;
        Gm.bullet_pierce_rate = -1;

        Shoot(host, boss.Transform.Position);

        Assert.True(host.RunUntil(() => ActiveMissiles() == 0, 2f), "the missile missed the boss");
        // Only a boss hit (not an ordinary enemy's) ends the boss fight.
        Assert.False(boss.GameObject.ActiveSelf);
        Assert.Equal(Battle_State.enemy, GameManager.battle_state);
    }

    [Fact]
    public void A_missile_that_strikes_a_boss_shield_panel_flashes_it_and_hurts_nobody()
    {
        using var host = NewGame();
        var boss = StartQuietRunWithFirstBoss(host);
        boss.is_arrival_to_player = true;
        // Turn the shield so that panel 0 faces the cannon.
        boss._barrier!.Transform.LocalRotation = Transform.Euler(0, 180, 0);
        host.Step();

        Shoot(host, boss.Transform.Position);

        Assert.True(host.RunUntil(() => ActiveMissiles() == 0, 2f));
        Assert.Equal(boss.max_hp, boss.current_hp);
        Assert.Contains("0", host.LogLines);
        Assert.Equal("", Ui.damage_text.Text);
    }
}
