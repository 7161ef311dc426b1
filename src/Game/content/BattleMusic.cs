/*
 * Composes the three battle tracks as Song objects, each a set of channels laid over a shared
 * chord list. Shell gives a track's name, tempo and bar count; Build passes that to the track's
 * own method, which copies it through Like and adds pad, arpeggio, bass, lead and drums. Pad,
 * arpeggio and bass follow the chord string at one chord per bar, while lead and drums are chained
 * from phrases and patterns. The channels don't check each other, so the bars of each must add up
 * to the Shell's count by hand.
 */
using OrbitMath.Engine;
using static OrbitMath.Game.MusicKit;

namespace OrbitMath.Game;

/// <summary>The battle tracks: driving synthwave in minor keys, each built as intro groove, hook, answer and hook again.</summary>
internal static class BattleMusic
{
    /// <summary>
    /// Must agree with the cases in both Shell and Build; a track index outside them throws.
    /// </summary>
    public const int Count = 3;

    /// <summary>Name, tempo and length of a track without writing out its notes, so the clip can be sized for free.</summary>
    public static Song Shell(int index) => index switch
    {
        0 => new Song("bgm_battle_0", 128f, 16),
        1 => new Song("bgm_battle_1", 144f, 24),
        2 => new Song("bgm_battle_2", 140f, 20),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>
    /// Takes name, tempo and length from Shell, so a clip sized from the Shell fits the song built
    /// here.
    /// </summary>
    public static Song Build(int index) => index switch
    {
        0 => ShieldRunner(Shell(0)),
        1 => NumberCruncher(Shell(1)),
        2 => BossOrbit(Shell(2)),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>
    /// Makes a new Song with the shell's name, tempo and length, and adds the echo and gain
    /// settings. EchoSteps is the same for the three tracks; damping differs only where a caller
    /// passes it.
    /// </summary>
    private static Song Like(Song shell, float echoFeedback, float masterGain, float echoDamping = 3000f)
        => new(shell.Name, shell.Tempo, shell.Bars) { EchoSteps = 3, EchoFeedback = echoFeedback, EchoDamping = echoDamping, MasterGain = masterGain };

    /// <summary>
    /// One bar is 16 steps, four to a beat, so these hits fall on steps 1, 5, 9 and 13.
    /// </summary>
    private static readonly Pattern FourOnFloor = Drums("x . . . x . . . x . . . x . . .");
    /// <summary>
    /// Hits beats two and four. The snare patterns pass SnareNote, while kick and hats use the
    /// default note of Drums.
    /// </summary>
    private static readonly Pattern Backbeat = Drums(". . . . x . . . . . . . x . . .", SnareNote);
    /// <summary>
    /// Keeps the backbeat's two hits and crowds the end of the bar, to lead into the next section.
    /// </summary>
    private static readonly Pattern SnareFill = Drums(". . . . x . . . . . o . x o x x", SnareNote);

    // A minor, 128 bpm, 16 bars: exactly 30 s. Octave-bouncing bass under a syncopated hook.
    private static Song ShieldRunner(Song shell)
    {
        // The sections are a, a, b, a at four bars each, which makes the 16 bars that Shell
        // promises. Changing a section means changing the lead and drum counts with it.
        var song = Like(shell, 0.32f, 0.5f);
        const string a = "Am F C G";
        const string b = "F G Em E";
        const string all = a + " " + a + " " + b + " " + a;

        song.Add(new SongChannel("pad", Instruments.Pad(), 0.12f, 0.1f)).Follow(all, c => Pad(c));
        song.Add(new SongChannel("arp", Instruments.Arp(), 0.13f, 0.5f)).Follow(all, c => Arp(c, 64, 1, upDown: false));
        song.Add(new SongChannel("bass", Instruments.Bass(), 0.28f))
            .Follow(all, c => Bass(c, "R - O - R - O - R - O - R - O -"));

        // Four bars written over the chords of a; it plays in bars 5 to 8 and 13 to 16.
        var hook = Line(
            "E5 - - E5 - - A5 - G5 - E5 - D5 - C5 - | C5 - - A4 - - C5 - D5 - - - C5 - A4 - | " +
            "E5 - - E5 - - G5 - A5 - G5 - E5 - G5 - | D5 - - - - - B4 - D5 - - - G5 - - -");
        // Written over b in bars 9 to 12. The G#4 in its last bar is the third of the E major
        // chord there, so a change of that chord needs a change here.
        var answer = Line(
            "A5 - - - G5 - F5 - E5 - - - C5 - - - | D5 - - - E5 - F5 - G5 - - - B4 - - - | " +
            "G5 - - - F#5 - E5 - D5 - - - B4 - C5 - | B4 - - - G#4 - - - B4 - D5 - E5 - - -");
        // The four bars of rest leave the first section to the groove. With three phrases of four
        // bars the channel reaches 16.
        song.Add(new SongChannel("lead", Instruments.Lead(), 0.24f, 0.35f))
            .Rest(4 * StepsPerBar).Then(hook).Then(answer).Then(hook);

        song.Add(new SongChannel("kick", Instruments.Kick(), 0.55f)).Then(FourOnFloor, 16);
        // Seven plain bars and a fill, twice: the fills land in bar 8, just before the answer, and
        // in bar 16.
        song.Add(new SongChannel("snare", Instruments.Snare(), 0.5f, 0.15f))
            .Then(Backbeat, 7).Then(SnareFill).Then(Backbeat, 7).Then(SnareFill);
        song.Add(new SongChannel("hats", Instruments.HiHat(), 0.26f))
            .Then(Drums("o o x o o o x o o o x o o o x o"), 16);
        return song;
    }

    // E minor, 144 bpm, 24 bars: 40 s. Chip-flavoured: thin pulse lead, fast arpeggios, galloping bass.
    private static Song NumberCruncher(Song shell)
    {
        // The sections run a, a, b, c, a, b, which makes 24 bars. The lead's order below mirrors
        // them: rest, verse, chorus, break, verse, chorus.
        var song = Like(shell, 0.3f, 0.5f, 3500f);
        const string a = "Em C G D";
        const string b = "Am Em C D";
        const string c = "C D Bm Em";
        const string all = a + " " + a + " " + b + " " + c + " " + a + " " + b;

        // The with expression changes a copy, so the other tracks keep the stock lead. Two pulse
        // waves 12 semitones apart sound in octaves.
        var chipLead = Instruments.Lead() with
        {
            Wave = Waveform.Square,
            PulseWidth = 0.25f,
            Wave2 = Waveform.Square,
            Wave2Mix = 0.25f,
            Wave2Semitones = 12f,
            DetuneCents = 4f,
            Cutoff = 2600f,
            VibratoCents = 14f,
            VibratoRate = 6.5f,
            VibratoDelay = 0.15f,
            GateFraction = 0.8f,
        };
        var chipArp = Instruments.Arp() with { PulseWidth = 0.125f, Cutoff = 2200f, Amp = new Envelope(0.002f, 0.09f, 0.3f, 0.04f) };
        // Zero semitones keep the second wave at the pitch of the triangle, where it adds edge
        // rather than an octave.
        var chipBass = Instruments.Bass() with { Wave = Waveform.Triangle, Wave2 = Waveform.Square, Wave2Mix = 0.3f, Wave2Semitones = 0f, PulseWidth = 0.5f, Cutoff = 700f, Drive = 0.8f };

        // The parameter is ch because c already names a chord string in this method, and a lambda
        // parameter can't reuse that name.
        song.Add(new SongChannel("pad", Instruments.Pad() with { Cutoff = 800f }, 0.1f)).Follow(all, ch => Pad(ch));
        song.Add(new SongChannel("arp", chipArp, 0.12f, 0.4f)).Follow(all, ch => Arp(ch, 67, 1, upDown: true));
        song.Add(new SongChannel("bass", chipBass, 0.28f))
            .Follow(all, ch => Bass(ch, "R - . R - . R - R - . R - . O -"));

        // Fits the chords of a, in bars 5 to 8 and 17 to 20.
        var verse = Line(
            "E5 - B4 - E5 G5 - - F#5 - E5 - D5 - B4 - | C5 - - - E5 - G5 - - - E5 - C5 - E5 - | " +
            "D5 - B4 - D5 G5 - - F#5 - G5 - A5 - B5 - | A5 - - - F#5 - - - D5 - - - F#5 - A5 -");
        // Fits the chords of b, in bars 9 to 12 and 21 to 24.
        var chorus = Line(
            "C6 - - - B5 - A5 - - - E5 - A5 - - - | B5 - - - G5 - E5 - - - B4 - E5 - G5 - | " +
            "E5 - G5 - C6 - - - B5 - G5 - E5 - - - | F#5 - - - A5 - - - D6 - - - - - - -");
        // Fits the chords of c, which occur once, in bars 13 to 16.
        var breakLine = Line(
            "G5 - E5 - C5 - E5 - G5 - C6 - B5 - G5 - | A5 - F#5 - D5 - F#5 - A5 - D6 - C6 - A5 - | " +
            "B5 - F#5 - D5 - F#5 - B5 - D6 - C#6 - B5 - | G5 - - - F#5 - - - E5 - - - - - . .");
        song.Add(new SongChannel("lead", chipLead, 0.2f, 0.3f))
            .Rest(4 * StepsPerBar).Then(verse).Then(chorus).Then(breakLine).Then(verse).Then(chorus);

        // Hits steps 1, 7 and 9 instead of each beat, which gives this track its own gait against
        // the shared backbeat.
        var kick = Drums("x . . . . . x . x . . . . . . .");
        var hats = Drums("x . o . x . o . x . o . x . o o");
        song.Add(new SongChannel("kick", Instruments.Kick() with { Amp = Envelope.Percussive(0.001f, 0.25f) }, 0.55f))
            .Then(kick, 24);
        // Fills fall in bars 12 and 24: the first leads into the break, the second closes the
        // track.
        song.Add(new SongChannel("snare", Instruments.Snare(), 0.5f, 0.12f))
            .Then(Backbeat, 11).Then(SnareFill).Then(Backbeat, 11).Then(SnareFill);
        song.Add(new SongChannel("hats", Instruments.HiHat() with { Amp = Envelope.Percussive(0.001f, 0.035f) }, 0.3f))
            .Then(hats, 24);
        return song;
    }

    // D minor with a bright A major turn, 140 bpm, 20 bars: 34.3 s. The heaviest of the three: 16th-note bass, big pads.
    private static Song BossOrbit(Song shell)
    {
        // The sections are a, a, b, a and bridge, 20 bars in all. Each chord string ends on A
        // major, and the phrases below touch C#5, its third, in their last bar.
        var song = Like(shell, 0.3f, 0.48f);
        const string a = "Dm Bb C A";
        const string b = "Gm Dm Bb A";
        const string bridge = "Bb C Dm A";
        const string all = a + " " + a + " " + b + " " + a + " " + bridge;

        song.Add(new SongChannel("pad", Instruments.Pad() with { Cutoff = 1300f }, 0.13f, 0.12f)).Follow(all, ch => Pad(ch));
        song.Add(new SongChannel("arp", Instruments.Arp(), 0.11f, 0.5f)).Follow(all, ch => Arp(ch, 62, 2, upDown: true));
        song.Add(new SongChannel("bass", Instruments.Bass() with { GateFraction = 0.7f }, 0.27f))
            .Follow(all, ch => Bass(ch, "R r R r R r O r R r R r F r O r"));

        var hook = Line(
            "D5 - - - A4 - D5 - F5 - - - E5 - D5 - | D5 - - - C5 - Bb4 - - - F4 - Bb4 - D5 - | " +
            "E5 - - - G5 - E5 - C5 - - - E5 - G5 - | A5 - - - G5 - - - E5 - - - C#5 - - -");
        var answer = Line(
            "Bb5 - - - A5 - G5 - D5 - - - G5 - A5 - | F5 - - - E5 - D5 - A4 - - - D5 - F5 - | " +
            "G5 - F5 - D5 - Bb4 - D5 - F5 - Bb5 - - - | A5 - - - - - - - E5 - - - C#5 - E5 -");
        // Longer notes for the bridge, bars 17 to 20, where the drums drop to half time.
        var bridgeLine = Line(
            "F5 - - - - - - - D5 - - - F5 - - - | G5 - - - - - - - E5 - - - C5 - - - | " +
            "A5 - - - - - - - F5 - - - D5 - - - | E5 - - - - - - - C#5 - - - . . . .");
        song.Add(new SongChannel("lead", Instruments.Lead() with { Wave2Mix = 0.5f, DetuneCents = 10f }, 0.24f, 0.35f))
            .Rest(4 * StepsPerBar).Then(hook).Then(answer).Then(hook).Then(bridgeLine);

        var halfTime = Drums("x . . . . . . . x . x . . . . .");
        // A single hit on step 9, the third beat, makes the bridge feel half as fast although the
        // tempo stays the same.
        var halfSnare = Drums(". . . . . . . . x . . . . . . .", SnareNote);
        // The switch after 16 bars must match the start of the bridge in the chord string and in
        // the lead.
        song.Add(new SongChannel("kick", Instruments.Kick(), 0.55f)).Then(FourOnFloor, 16).Then(halfTime, 4);
        // The first 16 bars carry fills in bars 8 and 16; three half-time bars and a last fill
        // then cover the bridge.
        song.Add(new SongChannel("snare", Instruments.Snare(), 0.5f, 0.15f))
            .Then(Backbeat, 7).Then(SnareFill).Then(Backbeat, 7).Then(SnareFill).Then(halfSnare, 3).Then(SnareFill);
        // The hats keep one pattern through all 20 bars, so the pulse carries on when kick and
        // snare thin out.
        song.Add(new SongChannel("hats", Instruments.HiHat(), 0.26f))
            .Then(Drums("x o x o x o x o x o x o x o x o"), 20);
        return song;
    }
}
