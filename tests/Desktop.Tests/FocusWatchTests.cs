namespace OrbitMath.Desktop.Tests;

/// <summary>When the window tells the game that the player has left it.</summary>
public class FocusWatchTests
{
    // One window sample per step: f focused, u unfocused, m minimised (focused or not), and F with the window in
    // full screen; each step half a second after the one before. The expected string has L where a loss is told.
    [Theory]
    [InlineData("f f u u f u", "  L  L")]
    [InlineData("f m m f", " L  ")]
    // A window that never had the focus has not been left.
    [InlineData("u u f u", "   L")]
    // The switch to full screen and back takes the focus for a moment: not a loss.
    [InlineData("f uF fF fF uF", "    L")]
    [InlineData("f fF uF fF", "    ")]
    // Still away once the switch is long past: a real loss after all.
    [InlineData("f uF uF uF uF", "   L ")]
    public void A_loss_is_told_once_per_absence_and_not_for_a_full_screen_switch(string samples, string expected)
    {
        var watch = new FocusWatch();
        var told = new System.Text.StringBuilder();
        double now = 10;
        foreach (var s in samples.Split(' '))
        {
            bool lost = watch.Update(focused: s[0] == 'f', minimised: s[0] == 'm', fullScreen: s.EndsWith('F'), now);
            told.Append(lost ? 'L' : ' ');
            now += 0.5;
        }
        Assert.Equal(expected, told.ToString());
    }
}
