namespace OrbitMath.Game.Tests;

/// <summary>Taps whose press and release reach the game between two frames, as a touchpad's or a fast mouse's do.</summary>
public sealed class QuickTapTests
{
    [Fact]
    public void A_quick_tap_on_play_starts_the_run()
    {
        using var run = GameRun.Title();
        int mark = run.Mark;
        run.Host.QuickTap(run.Host.ScreenPointOf(run.Ui.start_button_list[1].GameObject));
        Assert.Equal([run.Button_Clip], run.Clips_Since(mark));
        run.Until("the run starts", () => GameManager.state == State.game, 1f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Quick_taps_on_the_battlefield_fire_once_per_right_answer(int taps)
    {
        using var run = GameRun.Playing(1);
        run.Answer();
        run.Host.QuickTap(GameRun.FieldPoint, taps);
        Assert.Equal(1, run.Active_Missiles());
        Assert.False(run.Gm.is_fire);
        // The shot brought the next question; the second tap, unarmed, fired nothing more.
        Assert.True(run.Ui.question_number_pad.ActiveSelf);
    }
}
