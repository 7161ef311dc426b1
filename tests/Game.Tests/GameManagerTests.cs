/*
 * Runs a built game to the title, overwrites the game manager's bomb rates, and checks the bomb
 * kind its draws give and the names under which a rate is stored.
 */
namespace OrbitMath.Game.Tests;

public sealed class GameManagerTests
{
    // Rates 29 / 40 / 20 / 11; each row is the draws made, in order, and the kind they give.
    [Theory]
    [InlineData(new[] { 0 }, 0)]
    [InlineData(new[] { 29 }, 0)]
    [InlineData(new[] { 30, 40 }, 1)]
    [InlineData(new[] { 99, 0 }, 1)]
    [InlineData(new[] { 30, 41, 20 }, 2)]
    [InlineData(new[] { 30, 41, 21 }, 3)]
    [InlineData(new[] { 99, 99, 99 }, 3)]
    public void A_bomb_kind_is_three_chained_draws_each_passing_at_or_below_its_rate(int[] draws, int kind)
    {
        var rng = new QueuedDrawsRng();
        using var run = GameRun.Title(rng: rng);
        var gm = run.Gm;
        gm.bomb_rate = 29;
        gm.knock_back_rate = 40;
        gm.pause_rate = 20;
        gm.remove_enemy_rate = 11;
        // Scripted only now, since reaching the title makes draws of its own. With 30, 41, 20 the
        // first two fail against 29 and 40 and the third passes at 20, giving kind 2; 21 in its
        // place gives kind 3 without a fourth draw.
        rng.Script(draws);
        Assert.Equal(kind, gm.Bomb_Number_Is());
        // A later draw is made only when the one before failed.
        Assert.False(rng.Armed);
    }

    [Fact]
    public void A_damage_bomb_rate_of_99_always_gives_the_damage_bomb()
    {
        using var run = GameRun.Title(seed: 11);
        run.Gm.bomb_rate = 99;
        for (int i = 0; i < 200; i++)
            Assert.Equal(0, run.Gm.Bomb_Number_Is());
    }

    [Theory]
    [InlineData("bomb", 12, 0, 0, 0)]
    [InlineData("knockback", 0, 12, 0, 0)]
    [InlineData("pause", 0, 0, 12, 0)]
    [InlineData("remove", 0, 0, 0, 12)]
    [InlineData("Bomb", 0, 0, 0, 0)]
    [InlineData("PAUSE", 0, 0, 0, 0)]
    [InlineData("", 0, 0, 0, 0)]
    [InlineData("remove ", 0, 0, 0, 0)]
    public void A_rate_is_stored_only_under_its_exact_name(string name, int bomb, int knockback, int pause, int remove)
    {
        using var run = GameRun.Title();
        var gm = run.Gm;
        // Zeroed first, so a write to the wrong field shows; a name in another case or with a
        // trailing space must leave all four at 0.
        gm.bomb_rate = gm.knock_back_rate = gm.pause_rate = gm.remove_enemy_rate = 0;
        gm.Bombs_Rate_Update(name, 12);
        Assert.Equal((bomb, knockback, pause, remove), (gm.bomb_rate, gm.knock_back_rate, gm.pause_rate, gm.remove_enemy_rate));
    }
}
