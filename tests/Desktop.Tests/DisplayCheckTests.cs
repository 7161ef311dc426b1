/*
 * Checks the reason DisplayCheck gives on Linux when no X display is set, with the environment
 * variables supplied by a lookup function, so the session running the tests does not matter.
 */
using OrbitMath.Desktop;
using Xunit;

namespace OrbitMath.Desktop.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData("", "  ", "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(null, "wayland-0", "needs X11")]
    public void Without_an_X_display_the_reason_says_what_is_missing(string? display, string? wayland, string expected)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        string? reason = DisplayCheck.MissingDisplayReason(name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        });
        Assert.NotNull(reason);
        Assert.Contains(expected, reason);
        Assert.DoesNotContain('\n', reason);
    }
}
