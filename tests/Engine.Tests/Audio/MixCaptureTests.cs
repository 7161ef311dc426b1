namespace OrbitMath.Engine.Tests;

/// <summary>A headless run heard through the real mixer: rendered in step with the frames, a looping clip's passes in turn.</summary>
public class MixCaptureTests
{
    private const int Rate = 44100;

    // A clip of 0.1 s whose pass n holds the level (n + 1) / 20 from its second sample on (two together stay under the limiter).
    private static AudioClip Passing(int[] made)
    {
        float[] level(int n)
        {
            var x = new float[Rate / 10];
            Array.Fill(x, (n + 1) / 20f);
            x[0] = 0f;
            return x;
        }

        return new AudioClip("passing", level(0))
        {
            Passes = new ClipPasses(n =>
            {
                made[n]++;
                return level(n);
            }),
        };
    }

    private static (HeadlessHost Host, MixCapture Capture, AudioPlayer Player) Rig()
    {
        var capture = new MixCapture(new VoiceMixer(Rate, 1f, 1f), expectedSeconds: 2);
        AudioPlayer? player = null;
        var host = new HeadlessHost(h => player = h.World.CreateObject("music").AddComponent<AudioPlayer>(),
            new HeadlessOptions { Captures = [capture] });
        player!.Loop = true;
        return (host, capture, player);
    }

    // The pass the capture heard in the middle of each tenth of a second.
    private static int[] Passes(ReadOnlySpan<float> y, int from = 0)
    {
        var passes = new int[(y.Length - from) / (Rate / 10)];
        for (int k = 0; k < passes.Length; k++)
            passes[k] = (int)MathF.Round(y[from + k * (Rate / 10) + Rate / 20] * 20f) - 1;
        return passes;
    }

    [Fact]
    public void The_capture_renders_as_much_sound_as_the_frames_took_and_keeps_the_limiter_per_block()
    {
        var (host, capture, _) = Rig();
        using var _host = host;
        host.RunFrames(90, 1f / 60f);
        Assert.Equal(Rate * 90 / 60, capture.Samples.Length);
        Assert.Equal(capture.Samples.Length / capture.BlockSamples, capture.BlockGains.Count);
        Assert.All(capture.BlockGains, g => Assert.Equal(1f, g));
    }

    [Fact]
    public void A_looping_clip_with_passes_plays_them_in_turn_and_goes_on_from_the_next_when_started_again()
    {
        var made = new int[12];
        var clip = Passing(made);
        var (host, capture, player) = Rig();
        using var _host = host;
        player.Clip = clip;
        player.Play();
        host.RunFrames(27, 1f / 60f); // 0.45 s: passes 0 to 3, half of 4, and 5 queued to follow
        int restart = capture.Samples.Length;
        player.Play();
        host.RunFrames(12, 1f / 60f);

        int d = capture.Mixer.Limiter.LookAhead;
        Assert.Equal([0, 1, 2, 3], Passes(capture.Samples[d..restart]));
        // Started again, it does not go back to its first pass: it goes on with the pass after the last one queued.
        Assert.Equal(6, Passes(capture.Samples, restart + d + 400)[0]);
        Assert.All(made[1..7], m => Assert.Equal(1, m));
    }

    [Fact]
    public void The_capture_writes_a_float_wav_that_holds_the_samples_as_they_are()
    {
        var (host, capture, player) = Rig();
        using var _host = host;
        player.Clip = Passing(new int[12]);
        player.Play();
        host.RunFrames(6, 1f / 60f);
        {
            using var image = new MemoryStream();
            capture.WriteWav(image);
            var bytes = image.ToArray();
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal(3, BitConverter.ToInt16(bytes, 20)); // IEEE float
            Assert.Equal(32, BitConverter.ToInt16(bytes, 34));
            Assert.Equal(capture.Samples.Length * 4, BitConverter.ToInt32(bytes, 40));
            for (int i = 0; i < capture.Samples.Length; i += 97)
                Assert.Equal(capture.Samples[i], BitConverter.ToSingle(bytes, 44 + i * 4));
        }
    }

    [Fact]
    public void Live_the_next_pass_is_queued_once_it_is_made_and_a_pass_that_cannot_be_made_leaves_the_clip_looping()
    {
        var made = new int[12];
        var clip = Passing(made);
        var failing = new AudioClip("failing", new float[] { 0f, 0.2f, 0.2f })
        {
            Passes = new ClipPasses(_ => throw new InvalidOperationException("no pass")),
        };
        AudioPlayer? a = null, b = null;
        using var host = new HeadlessHost(h =>
        {
            a = h.World.CreateObject("a").AddComponent<AudioPlayer>();
            b = h.World.CreateObject("b").AddComponent<AudioPlayer>();
        });
        var output = new MixerAudioOutput(new VoiceMixer(Rate, 1f, 1f));
        output.PlayMain(a!, clip, loop: true);
        output.PlayMain(b!, failing, loop: true);
        // Made on a worker thread; here made for sure before the frame asks.
        _ = clip.Passes!.Get(1);
        output.Update();
        Assert.False(output.Mixer.WantsNext(1));
        var y = new float[Rate / 10 + 400];
        output.Mixer.Render(y);
        // Pass 0 (0.05) then pass 1 (0.1) on the same voice, as the loop would go on, over the other clip's 0.2.
        Assert.Equal(0.25f, y[200], 4);
        Assert.Equal(0.3f, y[Rate / 10 + 200], 4);
        // The failing clip's pass is never queued: it loops what it has, and the frames go on.
        Assert.Throws<InvalidOperationException>(() => failing.Passes!.Get(1));
        for (int i = 0; i < 3; i++)
            output.Update();
        Assert.True(output.Mixer.WantsNext(2));
        Assert.True(output.IsPlaying(b!));
    }
}
