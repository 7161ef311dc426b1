/*
 * Composes the three battle tracks as lists of note patterns, one channel per instrument. Shell
 * gives a track's name, tempo and bar count; Build hands that to the track's own method, which
 * copies it through Like and adds pad, arp, bass, lead and drum channels. A null generator yields
 * the written track, while a generator is passed down to Sections, FollowSections, Pick and
 * Phrase, which choose among alternatives. Nothing here stretches or trims a channel to fit, so
 * each one's bars have to add up to the count in Shell.
 */
using OrbitMath.Engine;
using static OrbitMath.Game.MusicKit;
using static OrbitMath.Game.MusicVariation;

namespace OrbitMath.Game;

/// <summary>The battle tracks: driving synthwave in minor keys, each built as intro groove, hook, answer and hook again.</summary>
internal static class BattleMusic
{
    /// <summary>
    /// Valid indexes run from 0 to Count - 1. A new track needs this raised and a case added both
    /// in Shell and in Build's compose, since the two switches are separate and each throws on an
    /// index it doesn't list.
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
    /// With no generator, each choice falls to its written option, so the same index gives the same
    /// notes on each call.
    /// </summary>
    public static Song Build(int index) => Build(index, null);

    /// <summary>
    /// The track as written (no generator), or one pass of it composed afresh from <paramref name="v"/>: the same chords,
    /// instruments and levels, new choices of rhythm, fill, voicing and melody, and the written last bar, so that any pass
    /// follows any other without a seam.
    /// </summary>
    public static Song Build(int index, Rng? v)
    {
        // Each call starts from a new Shell, so the varied pass and the written one built below
        // are separate songs that share no channels.
        Song compose(Rng? r) => index switch
        {
            0 => ShieldRunner(Shell(0), r),
            1 => NumberCruncher(Shell(1), r),
            2 => BossOrbit(Shell(2), r),
            _ => throw new ArgumentOutOfRangeException(nameof(index)),
        };
        // A varied pass composes the track twice, once with the generator and once without,
        // because the written last bar has to come from a complete written version. Both runs add
        // the same channels in the same order and at the same lengths, which keeps their last bars
        // comparable.
        return v is null ? compose(null) : MusicVariation.WithWrittenEnding(compose(v), compose(null));
    }

    // One pattern a bar, each 4-bar section choosing its own from the options (the first is the written one); the last
    // bar of a section may instead take a fill.
    private static SongChannel Sections(this SongChannel channel, Rng? v, int bars, Pattern[] options, Pattern[]? fills = null, bool[]? writtenFill = null)
    {
        // Sections are counted in steps of four bars: 16 bars make sections 0 to 3, and 24 bars
        // make 0 to 5.
        for (int section = 0; section * 4 < bars; section++)
        {
            // Drawn once per section, so its plain bars all repeat one pattern and the change is
            // heard at the section's start.
            var bar = Pick(v, options);
            // A last section shorter than four bars gets only what is left: 18 bars would give 4,
            // 4, 4, 4 and 2.
            int count = Math.Min(4, bars - section * 4);
            // Without a generator, writtenFill decides and needs one entry per section, or
            // indexing it throws; leaving it null means no written fills. With a generator,
            // writtenFill is ignored and each section draws its own chance. Channels without fills
            // skip that draw.
            bool fill = fills is not null && (v is null ? writtenFill is not null && writtenFill[section] : Chance(v, 0.6f));
            // A fill replaces the section's last bar instead of adding one, so a four-bar section
            // is three plain bars and one fill, and the channel's length stays the same either
            // way.
            channel.Then(bar, fill ? count - 1 : count);
            if (fill)
                channel.Then(Pick(v, fills!));
        }

        // Returned so that calls can be chained, as BossOrbit does to add its bridge after the
        // sections.
        return channel;
    }

    // The chords followed bar by bar, each 4-bar section with its own choice of how.
    private static SongChannel FollowSections(this SongChannel channel, Rng? v, string chords, Func<string, int, Pattern> bar, int choices)
    {
        // One chord name is one bar, so the number of names sets the channel's length.
        var names = chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Declared outside the loop because it has to last for the four bars of a section.
        int choice = 0;
        for (int b = 0; b < names.Length; b++)
        {
            // With 16 chords the choice is drawn at bars 0, 4, 8 and 12. The count passed as
            // choices has to match what the callback can handle, as the bass callbacks use the
            // choice directly as an array index.
            if (b % 4 == 0)
                choice = v is null ? 0 : v.Range(0, choices);
            channel.Then(bar(names[b], choice));
        }

        return channel;
    }

    /// <summary>
    /// Each fill keeps the Backbeat's hits on the second and fourth beats (steps 4 and 12, counted
    /// from 0), so the pulse carries on through it. The first has the same steps as SnareFill, so
    /// in the lists that join the two, that pattern takes two of the four places.
    /// </summary>
    private static readonly Pattern[] SnareFills =
    [
        Drums(". . . . x . . . . . o . x o x x", SnareNote),
        Drums(". . . . x . . . x . o o x o x o", SnareNote),
        Drums(". . . . x . . o . o x . x x x x", SnareNote),
    ];

    /// <summary>
    /// Carries over the shell's name, tempo and bar count, so the finished song agrees with a clip
    /// sized from Shell, and adds the echo and master level. The echo delay is three steps in each
    /// track; feedback, gain and damping are the track's own.
    /// </summary>
    private static Song Like(Song shell, float echoFeedback, float masterGain, float echoDamping = 3000f)
        => new(shell.Name, shell.Tempo, shell.Bars) { EchoSteps = 3, EchoFeedback = echoFeedback, EchoDamping = echoDamping, MasterGain = masterGain };

    private static readonly Pattern FourOnFloor = Drums("x . . . x . . . x . . . x . . .");
    private static readonly Pattern Backbeat = Drums(". . . . x . . . . . . . x . . .", SnareNote);
    private static readonly Pattern SnareFill = Drums(". . . . x . . . . . o . x o x x", SnareNote);

    // A minor, 128 bpm, 16 bars: exactly 30 s. Octave-bouncing bass under a syncopated hook.
    private static Song ShieldRunner(Song shell, Rng? v)
    {
        // One generator serves all channels in the order they are added, so adding, removing or
        // moving a draw changes what the later channels get from the same seed.
        var song = Like(shell, 0.32f, 0.5f);
        const string a = "Am F C G";
        const string b = "F G Em E";
        const string all = a + " " + a + " " + b + " " + a;

        // The pad takes no generator, so its chords sound the same in each pass while the parts
        // above them vary.
        song.Add(new SongChannel("pad", Instruments.Pad(), 0.12f, 0.1f)).Follow(all, c => Pad(c));
        song.Add(new SongChannel("arp", Instruments.Arp(), 0.13f, 0.5f)).FollowSections(v, all, (c, k) => k switch
        {
            0 => Arp(c, 64, 1, upDown: false),
            1 => Arp(c, 64, 1, upDown: true),
            2 => Arp(c, 57, 1, upDown: false),
            _ => Arp(c, 64, 2, upDown: true),
        }, 4);
        // The first entry is the written line, because choice 0 is used without a generator. Each
        // string is one bar of 16 steps.
        string[] bassLines = ["R - O - R - O - R - O - R - O -", "R - R O . R O - R - O - R O R O", "R . O R . O R . R . O R . O R O", "R - - O R - O - R - - O R - O -"];
        song.Add(new SongChannel("bass", Instruments.Bass(), 0.28f)).FollowSections(v, all, (c, k) => Bass(c, bassLines[k]), bassLines.Length);

        var hook = Line(
            "E5 - - E5 - - A5 - G5 - E5 - D5 - C5 - | C5 - - A4 - - C5 - D5 - - - C5 - A4 - | " +
            "E5 - - E5 - - G5 - A5 - G5 - E5 - G5 - | D5 - - - - - B4 - D5 - - - G5 - - -");
        // Written over F G Em E: the G#4 in its last bar is the third of the E major chord.
        // Changing the chords in b means revising this line too.
        var answer = Line(
            "A5 - - - G5 - F5 - E5 - - - C5 - - - | D5 - - - E5 - F5 - G5 - - - B4 - - - | " +
            "G5 - - - F#5 - E5 - D5 - - - B4 - C5 - | B4 - - - G#4 - - - B4 - D5 - E5 - - -");
        // Four bars of rest leave the first a as the intro, then three four-bar phrases make 4 +
        // 12 = 16. Each Phrase gets the chords that the other channels play beneath it, so its
        // order must follow that of all.
        song.Add(new SongChannel("lead", Instruments.Lead(), 0.24f, 0.35f))
            .Rest(4 * StepsPerBar).Then(Phrase(v, hook, a)).Then(Phrase(v, answer, b)).Then(Phrase(v, hook, a));

        song.Add(new SongChannel("kick", Instruments.Kick(), 0.55f)).Sections(v, 16, [FourOnFloor, Drums("x . . . x . . x x . . . x . . .")]);
        // The written fills fall in sections 1 and 3, which are bars 8 and 16.
        song.Add(new SongChannel("snare", Instruments.Snare(), 0.5f, 0.15f))
            .Sections(v, 16, [Backbeat], [SnareFill, .. SnareFills], [false, true, false, true]);
        song.Add(new SongChannel("hats", Instruments.HiHat(), 0.26f))
            .Sections(v, 16, [Drums("o o x o o o x o o o x o o o x o"), Drums("x . o . x . o . x . o . x . o o"), Drums("o . x o o . x o o . x o o . x x")]);
        return song;
    }

    // E minor, 144 bpm, 24 bars: 40 s. Chip-flavoured: thin pulse lead, fast arpeggios, galloping bass.
    private static Song NumberCruncher(Song shell, Rng? v)
    {
        var song = Like(shell, 0.3f, 0.5f, 3500f);
        const string a = "Em C G D";
        const string b = "Am Em C D";
        const string c = "C D Bm Em";
        // Six groups of four chords give the 24 bars that Shell announces.
        const string all = a + " " + a + " " + b + " " + c + " " + a + " " + b;

        // The with expression changes a copy of the preset. The second square wave sits 12
        // semitones, one octave, above the first.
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
        var chipBass = Instruments.Bass() with { Wave = Waveform.Triangle, Wave2 = Waveform.Square, Wave2Mix = 0.3f, Wave2Semitones = 0f, PulseWidth = 0.5f, Cutoff = 700f, Drive = 0.8f };

        song.Add(new SongChannel("pad", Instruments.Pad() with { Cutoff = 800f }, 0.1f)).Follow(all, ch => Pad(ch));
        song.Add(new SongChannel("arp", chipArp, 0.12f, 0.4f)).FollowSections(v, all, (ch, k) => k switch
        {
            0 => Arp(ch, 67, 1, upDown: true),
            1 => Arp(ch, 67, 1, upDown: false),
            2 => Arp(ch, 60, 1, upDown: true),
            _ => Arp(ch, 67, 2, upDown: false),
        }, 4);
        string[] bassLines = ["R - . R - . R - R - . R - . O -", "R - O - R - O - R - O - R - O -", "R - . R - . R - O - . O - . R -", "R . R . O . R . R . R . O R O R"];
        song.Add(new SongChannel("bass", chipBass, 0.28f)).FollowSections(v, all, (ch, k) => Bass(ch, bassLines[k]), bassLines.Length);

        var verse = Line(
            "E5 - B4 - E5 G5 - - F#5 - E5 - D5 - B4 - | C5 - - - E5 - G5 - - - E5 - C5 - E5 - | " +
            "D5 - B4 - D5 G5 - - F#5 - G5 - A5 - B5 - | A5 - - - F#5 - - - D5 - - - F#5 - A5 -");
        var chorus = Line(
            "C6 - - - B5 - A5 - - - E5 - A5 - - - | B5 - - - G5 - E5 - - - B4 - E5 - G5 - | " +
            "E5 - G5 - C6 - - - B5 - G5 - E5 - - - | F#5 - - - A5 - - - D6 - - - - - - -");
        var breakLine = Line(
            "G5 - E5 - C5 - E5 - G5 - C6 - B5 - G5 - | A5 - F#5 - D5 - F#5 - A5 - D6 - C6 - A5 - | " +
            "B5 - F#5 - D5 - F#5 - B5 - D6 - C#6 - B5 - | G5 - - - F#5 - - - E5 - - - - - . .");
        // The rest covers the first a, and the five phrases then follow the remaining groups of
        // all: a, b, c, a, b. That is 4 + 20 = 24 bars.
        song.Add(new SongChannel("lead", chipLead, 0.2f, 0.3f))
            .Rest(4 * StepsPerBar).Then(Phrase(v, verse, a)).Then(Phrase(v, chorus, b)).Then(Phrase(v, breakLine, c))
            .Then(Phrase(v, verse, a)).Then(Phrase(v, chorus, b));

        var kick = Drums("x . . . . . x . x . . . . . . .");
        var hats = Drums("x . o . x . o . x . o . x . o o");
        song.Add(new SongChannel("kick", Instruments.Kick() with { Amp = Envelope.Percussive(0.001f, 0.25f) }, 0.55f))
            .Sections(v, 24, [kick, Drums("x . . . . . x . x . . . . . x ."), Drums("x . . x . . x . x . . . . . . .")]);
        // Six flags for six sections: the written fills close sections 2 and 5, at bars 12 and 24,
        // the ends of the two b groups.
        song.Add(new SongChannel("snare", Instruments.Snare(), 0.5f, 0.12f))
            .Sections(v, 24, [Backbeat], [SnareFill, .. SnareFills], [false, false, true, false, false, true]);
        song.Add(new SongChannel("hats", Instruments.HiHat() with { Amp = Envelope.Percussive(0.001f, 0.035f) }, 0.3f))
            .Sections(v, 24, [hats, Drums("x o o x o o x o x o o x o o x o"), Drums("x . x . x . x . x . x . x . o o")]);
        return song;
    }

    // D minor with a bright A major turn, 140 bpm, 20 bars: 34.3 s. The heaviest of the three: 16th-note bass, big pads.
    private static Song BossOrbit(Song shell, Rng? v)
    {
        var song = Like(shell, 0.3f, 0.48f);
        const string a = "Dm Bb C A";
        const string b = "Gm Dm Bb A";
        const string bridge = "Bb C Dm A";
        const string all = a + " " + a + " " + b + " " + a + " " + bridge;

        song.Add(new SongChannel("pad", Instruments.Pad() with { Cutoff = 1300f }, 0.13f, 0.12f)).Follow(all, ch => Pad(ch));
        song.Add(new SongChannel("arp", Instruments.Arp(), 0.11f, 0.5f)).FollowSections(v, all, (ch, k) => k switch
        {
            0 => Arp(ch, 62, 2, upDown: true),
            1 => Arp(ch, 62, 1, upDown: true),
            2 => Arp(ch, 55, 2, upDown: false),
            _ => Arp(ch, 62, 2, upDown: false),
        }, 4);
        string[] bassLines = ["R r R r R r O r R r R r F r O r", "R r R r O r R r R r F r O r R r", "R - R r R - O r R - R r F - O r", "R r r R r r R r O r r O r r F r"];
        song.Add(new SongChannel("bass", Instruments.Bass() with { GateFraction = 0.7f }, 0.27f))
            .FollowSections(v, all, (ch, k) => Bass(ch, bassLines[k]), bassLines.Length);

        // The C#5 in the fourth bar is the third of A major, the bright turn that ends each chord
        // group of this track.
        var hook = Line(
            "D5 - - - A4 - D5 - F5 - - - E5 - D5 - | D5 - - - C5 - Bb4 - - - F4 - Bb4 - D5 - | " +
            "E5 - - - G5 - E5 - C5 - - - E5 - G5 - | A5 - - - G5 - - - E5 - - - C#5 - - -");
        var answer = Line(
            "Bb5 - - - A5 - G5 - D5 - - - G5 - A5 - | F5 - - - E5 - D5 - A4 - - - D5 - F5 - | " +
            "G5 - F5 - D5 - Bb4 - D5 - F5 - Bb5 - - - | A5 - - - - - - - E5 - - - C#5 - E5 -");
        var bridgeLine = Line(
            "F5 - - - - - - - D5 - - - F5 - - - | G5 - - - - - - - E5 - - - C5 - - - | " +
            "A5 - - - - - - - F5 - - - D5 - - - | E5 - - - - - - - C#5 - - - . . . .");
        song.Add(new SongChannel("lead", Instruments.Lead() with { Wave2Mix = 0.5f, DetuneCents = 10f }, 0.24f, 0.35f))
            .Rest(4 * StepsPerBar).Then(Phrase(v, hook, a)).Then(Phrase(v, answer, b)).Then(Phrase(v, hook, a)).Then(Phrase(v, bridgeLine, bridge));

        // The bridge drops to half time: the snare hits once a bar, on the third beat, instead of
        // on the second and fourth.
        var halfTime = Drums("x . . . . . . . x . x . . . . .");
        var halfSnare = Drums(". . . . . . . . x . . . . . . .", SnareNote);
        // Only the first 16 bars are split into varied sections. The bridge's four bars are added
        // by hand and keep this kick in each pass, making 20.
        song.Add(new SongChannel("kick", Instruments.Kick(), 0.55f))
            .Sections(v, 16, [FourOnFloor, Drums("x . . . x . . x x . . . x . x .")]).Then(halfTime, 4);
        // The bridge is three half-time bars and one fill, 16 + 3 + 1 = 20. That closing fill is
        // there with or without a generator; only its pattern is picked.
        song.Add(new SongChannel("snare", Instruments.Snare(), 0.5f, 0.15f))
            .Sections(v, 16, [Backbeat], [SnareFill, .. SnareFills], [false, true, false, true]).Then(halfSnare, 3).Then(Pick(v, [SnareFill, .. SnareFills]));
        // The hats run in sections through all 20 bars, so they keep their pace under the
        // half-time bridge.
        song.Add(new SongChannel("hats", Instruments.HiHat(), 0.26f))
            .Sections(v, 20, [Drums("x o x o x o x o x o x o x o x o"), Drums("x . o . x . o . x . o . x o x o"), Drums("x o o x o o x o x o o x o o x x")]);
        return song;
    }
}
