/*
 * Opens RaylibAudioOutput muted and checks that it keeps track of main clips without ever
 * producing their samples. A HeadlessHost supplies the AudioPlayer that serves as the key for
 * playing, stopping and asking.
 */
using OrbitMath.Desktop;
using OrbitMath.Engine;
using Xunit;

namespace OrbitMath.Desktop.Tests;

/// <summary>Muted (or with no device) the output plays nothing, yet main clips "play" as the game expects them to.</summary>
public class SilentAudioTests
{
    private static AudioPlayer Player(HeadlessHost host) => host.Find("Player")!.GetComponent<AudioPlayer>()!;

    private static HeadlessHost Host() => new(h => h.World.CreateObject("Player").AddComponent<AudioPlayer>());

    /// <summary>
    /// A clip of one minute at 44100 samples a second, long enough not to run out during a test.
    /// Its samples are made only when the delegate is called, so onRender reveals any rendering.
    /// </summary>
    private static AudioClip LongClip(Action onRender) =>
        new("long", 44100 * 60, 44100, () =>
        {
            onRender();
            return new float[44100 * 60];
        });

    [Fact]
    public void Muted_it_says_so_once_and_never_renders_a_clip()
    {
        var log = new List<string>();
        using var audio = RaylibAudioOutput.Open(mute: true, log.Add);
        using var host = Host();
        bool rendered = false;
        var clip = LongClip(() => rendered = true);
        // Goes through each call that might render the clip or log again, before the checks that
        // neither happened.
        audio.PlayMain(Player(host), clip, loop: true);
        audio.PlayOneShot(Player(host), clip, default);
        audio.Prerender([clip]);
        audio.Update();
        Assert.False(audio.IsReady);
        Assert.False(rendered);
        Assert.Single(log);
        Assert.Contains("silent", log[0]);
    }

    [Fact]
    public void A_main_clip_plays_until_stopped_or_replaced_even_in_silence()
    {
        using var audio = RaylibAudioOutput.Open(mute: true, _ => { });
        using var host = Host();
        var player = Player(host);
        Assert.False(audio.IsPlaying(player));
        audio.PlayMain(player, LongClip(() => { }), loop: false);
        Assert.True(audio.IsPlaying(player));
        audio.StopMain(player);
        Assert.False(audio.IsPlaying(player));
        // Starting a main clip after a stop must count as playing again, and the one-shot that
        // follows must not displace it.
        audio.PlayMain(player, LongClip(() => { }), loop: true);
        audio.PlayOneShot(player, LongClip(() => { }), default);
        Assert.True(audio.IsPlaying(player));
    }
}
