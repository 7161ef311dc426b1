namespace OrbitMath.Engine.Tests;

public class SequencerTests
{
    private const int Rate = 44100;

    private static readonly Instrument Beep = new()
    {
        Wave = Waveform.Sine,
        Amp = new Envelope(0.002f, 0.01f, 1f, 0.01f),
    };

    [Theory]
    [InlineData(120f, 4, 4.0 * 2.0)]   // 2 s bars
    [InlineData(128f, 16, 30.0)]       // 1.875 s bars: steps fall between samples, the whole still lands exactly
    [InlineData(140f, 20, 20 * 12.0 / 7.0)]
    public void Length_is_a_whole_number_of_bars(float tempo, int bars, double seconds)
    {
        var song = new Song("t", tempo, bars);
        song.Add(new SongChannel("k", Instruments.Kick())).Then(Pattern.Parse("x . . ."), bars * 4);
        var x = Sequencer.Render(song, Rate);
        Assert.Equal((int)Math.Round(seconds * Rate), x.Length);
        Assert.Equal(x.Length, song.SampleCount(Rate));
    }

    [Fact]
    public void Notes_start_on_their_step()
    {
        var song = new Song("t", 120f, 1) { MasterGain = 1f };
        var p = new Pattern(16).Add(5, 1, 69);
        song.Add(new SongChannel("b", Beep)).Then(p);
        var x = Sequencer.Render(song, Rate);
        int onset = Array.FindIndex(x, v => Math.Abs(v) > 1e-4f);
        int expected = (int)Math.Round(5 * 0.125 * Rate);
        Assert.InRange(onset, expected, expected + 10);
        Assert.InRange(SignalMeasure.RisingZeroCrossings(x), 58, 60); // 440 Hz for one step (0.125 s) and its 0.01 s release
    }

    // A sine held through the last bar with a long release: the looped render must carry on across the seam
    // exactly as the next repeat would, not stop at the end or click.
    private static float[] HeldAcrossTheSeam()
    {
        var song = new Song("t", 120f, 2) { MasterGain = 0.5f };
        var pad = Beep with { Amp = new Envelope(0.01f, 0.01f, 1f, 0.5f) };
        // 233 Hz does not fit a whole number of cycles in the bar, so the note is mid-swing at the seam.
        song.Add(new SongChannel("pad", pad)).Rest(16).Then(new Pattern(16).Add(0, 16, 58));
        return Sequencer.Render(song, Rate);
    }

    [Fact]
    public void The_loop_seam_is_as_smooth_as_any_other_pair_of_samples()
    {
        var x = HeldAcrossTheSeam();
        float seam = Math.Abs(x[0] - x[^1]);
        float body = SignalMeasure.MaxStep(x);
        // A 233 Hz sine at 0.5 moves at most 2π·233/44100·0.5 ≈ 0.017 per sample.
        Assert.True(body < 0.02f);
        Assert.True(seam <= body, $"seam jump {seam} vs largest step inside {body}");
        Assert.True(SignalMeasure.Rms(x.AsSpan(x.Length - Rate / 100)) > 0.2, "the held note should still sound at the end");
    }

    [Fact]
    public void A_tail_that_rings_past_the_end_plays_over_the_start()
    {
        var x = HeldAcrossTheSeam();
        Assert.True(SignalMeasure.Rms(x.AsSpan(0, Rate / 10)) > 0.1, "the release was cut off at the loop end");
        Assert.True(SignalMeasure.Rms(x.AsSpan(Rate, Rate / 10)) < 1e-4, "nothing plays in the middle of the first bar");
    }

    [Fact]
    public void Echoes_of_the_last_note_come_around_to_the_start()
    {
        var song = new Song("t", 120f, 1) { MasterGain = 1f, EchoSteps = 4, EchoFeedback = 0.5f };
        var blip = Beep with { Amp = Envelope.Percussive(0.001f, 0.05f) };
        song.Add(new SongChannel("b", blip, 0.5f, echoSend: 1f)).Then(new Pattern(16).Add(12, 1, 81));
        var x = Sequencer.Render(song, Rate);
        // The note sounds at 1.5 s; its first repeat is due 0.5 s later, at 2.0 s, which is the loop's start.
        float first = SignalMeasure.Peak(x.AsSpan(0, Rate / 20));
        Assert.InRange(first, 0.4f, 0.55f);
        // and the second at 0.5 s, at about the feedback share of the first.
        float second = SignalMeasure.Peak(x.AsSpan(Rate / 2, Rate / 20));
        Assert.InRange(second, 0.18f, 0.26f);
    }

    [Fact]
    public void Rendering_is_repeatable()
    {
        // Voices are rendered in parallel; the sum must not depend on which thread finished first.
        var song = new Song("t", 150f, 4);
        song.Add(new SongChannel("hats", Instruments.HiHat())).Then(Pattern.Parse("x o x o x o x o x o x o x o x o"), 4);
        song.Add(new SongChannel("pad", Instruments.Pad(), 0.3f, 0.5f)).Then(Pattern.Parse("A3+C4+E4 - - - - - - - - - - - - - - -"), 4);
        song.Add(new SongChannel("bass", Instruments.Bass())).Then(Pattern.Parse("A2 - A3 - A2 - A3 - A2 - A3 - A2 - G2 -"), 4);
        Assert.Equal(Sequencer.Render(song, Rate), Sequencer.Render(song, Rate));
    }

    [Fact]
    public void Loud_material_is_held_under_the_ceiling()
    {
        var song = new Song("t", 120f, 1) { MasterGain = 4f, Ceiling = 0.9f };
        song.Add(new SongChannel("k", Instruments.Kick())).Then(Pattern.Parse("x . x . x . x . x . x . x . x ."));
        song.Add(new SongChannel("b", Instruments.Bass())).Then(Pattern.Parse("A1 - - - - - - - - - - - - - - -"));
        var x = Sequencer.Render(song, Rate);
        Assert.True(SignalMeasure.Peak(x) <= 0.9f);
        Assert.True(SignalMeasure.Peak(x) > 0.8f);
    }

    [Fact]
    public void A_part_longer_than_the_song_is_refused()
    {
        var song = new Song("t", 120f, 1);
        song.Add(new SongChannel("k", Instruments.Kick())).Then(Pattern.Parse("x . . ."), 5);
        Assert.Throws<InvalidOperationException>(() => Sequencer.Render(song, Rate));
    }
}
