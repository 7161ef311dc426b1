/*
 * Writes the title score as data for the sequencer. Shell gives only name, tempo and length,
 * enough for SoundLibrary to size the clip; Build starts from those same values and adds the
 * channels when the track renders. Each channel must fill the same 16 bars, by following the
 * chords or by rests plus patterns.
 */
using OrbitMath.Engine;
using static OrbitMath.Game.MusicKit;

namespace OrbitMath.Game;

/// <summary>The title track: an unhurried, shimmering D major loop of pad, arpeggio and a singing lead.</summary>
internal static class TitleMusic
{
    // 16 bars at 104 bpm: 36.9 s.
    public static Song Shell() => new("bgm_title", 104f, 16);

    /// <summary>
    /// Returns a new song on each call, so a caller may change its copy.
    /// </summary>
    public static Song Build()
    {
        // Taken from Shell so the score cannot drift from the clip's length.
        var song = new Song(Shell().Name, Shell().Tempo, Shell().Bars)
        {
            EchoSteps = 3,
            EchoFeedback = 0.42f,
            EchoDamping = 2600f,
            MasterGain = 0.55f,
        };

        const string verse = "Dmaj7 Bm7 Gmaj7 A";
        const string lift = "Em7 F#m7 Gmaj7 A";
        // Four phrases of four chords: 16, one for each bar.
        const string all = verse + " " + verse + " " + lift + " " + verse;

        song.Add(new SongChannel("pad", Instruments.Pad() with { Cutoff = 900f }, 0.16f, 0.15f))
            .Follow(all, c => Pad(c));

        song.Add(new SongChannel("arp", Instruments.Arp() with { PulseWidth = 0.5f, Wave = Waveform.Triangle, Wave2 = Waveform.Square, Wave2Mix = 0.3f, Wave2Semitones = 12f }, 0.16f, 0.55f))
            .Follow(all, c => Arp(c, 62, 1, upDown: true));

        // Sixteen steps, one bar, grouped 3+3+2 twice.
        var bassRhythm = "R - . R - . R - R - . R - . O -";
        song.Add(new SongChannel("bass", Instruments.Bass() with { Cutoff = 260f, CutoffEnvelope = 700f, Drive = 0.2f }, 0.27f))
            .Follow(all, c => Bass(c, bassRhythm));

        // Each lead line is four bars of 16 steps, so four bars of rest plus three lines make 16.
        var leadA = Line(
            "A4 - D5 - E5 - F#5 - - - E5 - D5 - - - | F#5 - - - A5 - - - F#5 - E5 - D5 - - - | " +
            "B4 - D5 - G5 - F#5 - - - E5 - D5 - B4 - | C#5 - - - E5 - - - A4 - - - - - - -");
        var leadB = Line(
            "G5 - - - F#5 - E5 - D5 - E5 - - - B4 - | A5 - - - F#5 - C#5 - E5 - - - - - - - | " +
            "D5 - B4 - D5 - G5 - F#5 - - - D5 - E5 - | E5 - - - - - - - C#5 - - - - - - -");
        // Ends on four silent steps, leaving a breath before the loop restarts.
        var leadEnd = Line(
            "A4 - D5 - E5 - F#5 - - - E5 - D5 - - - | F#5 - - - A5 - - - B5 - A5 - F#5 - - - | " +
            "G5 - F#5 - E5 - D5 - B4 - D5 - E5 - - - | E5 - - - - - - - - - - - . . . .");
        song.Add(new SongChannel("lead", Instruments.Lead() with { Cutoff = 1500f, CutoffEnvelope = 1500f, Wave2 = Waveform.Triangle }, 0.2f, 0.4f))
            .Rest(4 * StepsPerBar).Then(leadA).Then(leadB).Then(leadEnd);

        var kick = Drums("x . . . . . . . x . x . . . . .");
        var snare = Drums(". . . . x . . . . . . . x . . .", SnareNote);
        var hats = Drums("o . x . o . x . o . x . o . x o");
        // Rest and repeats must total 16 bars: 2 + 14 here, 4 + 12 for the snare.
        song.Add(new SongChannel("kick", Instruments.Kick(), 0.5f)).Rest(2 * StepsPerBar).Then(kick, 14);
        song.Add(new SongChannel("snare", Instruments.Snare() with { Amp = Envelope.Percussive(0.001f, 0.28f) }, 0.45f, 0.25f))
            .Rest(4 * StepsPerBar).Then(snare, 12);
        song.Add(new SongChannel("hats", Instruments.HiHat(), 0.22f)).Then(hats, 16);
        return song;
    }
}
