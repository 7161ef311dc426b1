/*
 * Checks that RaylibAudioOutput, opened muted, puts off its search for a sound device until the
 * first unmute, using its log lines as evidence.
 */
using OrbitMath.Desktop;
using Xunit;

namespace OrbitMath.Desktop.Tests;

public sealed class MuteTests
{
    [Fact]
    public void A_muted_start_looks_for_a_sound_device_only_at_the_first_unmute_and_never_again()
    {
        var log = new List<string>();
        using var audio = RaylibAudioOutput.Open(mute: true, log.Add);
        Assert.True(audio.Muted);
        Assert.False(audio.IsReady);
        // Counts a search whether or not it found a device, so the test also works on machines
        // without sound.
        int Probes() => log.Count(l => l.Contains("device ready", StringComparison.Ordinal) || l.Contains("no audio device", StringComparison.Ordinal));
        Assert.Equal(0, Probes());

        audio.SetMuted(false);
        Assert.False(audio.Muted);
        Assert.Equal(1, Probes());
        // Whatever this machine has: sound is on exactly when a device was found.
        Assert.Equal(audio.IsReady, log.Exists(l => l.Contains("device ready", StringComparison.Ordinal)));

        audio.SetMuted(true);
        Assert.True(audio.Muted);
        audio.SetMuted(false);
        // The repeated unmute must not search again either, even if the first search found
        // nothing.
        audio.SetMuted(false);
        Assert.Equal(1, Probes());
    }
}
