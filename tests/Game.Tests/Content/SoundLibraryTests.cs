/*
 * Checks the clips SoundLibrary offers: their names and order, that building renders nothing, and
 * that the rendered samples are audible, in range and free of jumps. Theory data carries only
 * names or indices, which Named, ByName or bgmClips turn back into clips of the shared static
 * Library. Reading a clip's Samples is what makes it render, so the tests that only look at names
 * stay cheap. Rms is the common measure of loudness.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

public class SoundLibraryTests
{
    // One library for the class: the clips cache their samples, so each track renders once.
    private static readonly SoundLibrary Library = new();

    /// <summary>
    /// Pairs each property with the clip name expected behind it. Using nameof makes a renamed
    /// property a compile error here rather than a failing lookup.
    /// </summary>
    public static TheoryData<string, string> NamedEffects => new()
    {
        { nameof(SoundLibrary.ui_menu_Clip), "menu" },
        { nameof(SoundLibrary.ui_opt_slide_Clip), "opt_slide" },
        { nameof(SoundLibrary.ui_stat_slide_Clip), "stat_slide" },
        { nameof(SoundLibrary.input_field_Clip), "input_field" },
        { nameof(SoundLibrary.correct_Clip), "correct" },
        { nameof(SoundLibrary.wrong_Clip), "wrong" },
        { nameof(SoundLibrary.beep_Clip), "beep" },
        { nameof(SoundLibrary.button_Clip), "button" },
        { nameof(SoundLibrary.turret_shot_Clip), "turret_shot" },
        { nameof(SoundLibrary.turret_shot_hit_Clip), "turret_shot_hit" },
    };

    /// <summary>
    /// Needs one arm for each row of NamedEffects; a row without one throws and fails its test
    /// case.
    /// </summary>
    private static AudioClip Named(string property) => property switch
    {
        nameof(SoundLibrary.ui_menu_Clip) => Library.ui_menu_Clip,
        nameof(SoundLibrary.ui_opt_slide_Clip) => Library.ui_opt_slide_Clip,
        nameof(SoundLibrary.ui_stat_slide_Clip) => Library.ui_stat_slide_Clip,
        nameof(SoundLibrary.input_field_Clip) => Library.input_field_Clip,
        nameof(SoundLibrary.correct_Clip) => Library.correct_Clip,
        nameof(SoundLibrary.wrong_Clip) => Library.wrong_Clip,
        nameof(SoundLibrary.beep_Clip) => Library.beep_Clip,
        nameof(SoundLibrary.button_Clip) => Library.button_Clip,
        nameof(SoundLibrary.turret_shot_Clip) => Library.turret_shot_Clip,
        nameof(SoundLibrary.turret_shot_hit_Clip) => Library.turret_shot_hit_Clip,
        _ => throw new ArgumentException(property),
    };

    public static TheoryData<string> EffectNames()
    {
        var data = new TheoryData<string>();
        // A throwaway library is enough, since only the names are read. Everything without the
        // bgm_ prefix counts as an effect, so a music clip named otherwise would be held to the
        // limits for effects.
        foreach (var clip in new SoundLibrary().All)
        {
            if (!clip.Name.StartsWith("bgm_", StringComparison.Ordinal))
                data.Add(clip.Name);
        }

        return data;
    }

    public static TheoryData<int> MusicIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < new SoundLibrary().bgmClips.Length; i++)
            data.Add(i);
        return data;
    }

    /// <summary>
    /// Returns the first match, which is the only one as long as names are unique; the order test
    /// below asserts that they are.
    /// </summary>
    private static AudioClip ByName(string name)
    {
        foreach (var clip in Library.All)
        {
            if (clip.Name == name)
                return clip;
        }

        throw new ArgumentException(name);
    }

    [Theory]
    [MemberData(nameof(NamedEffects))]
    public void Each_single_effect_is_there_under_its_name(string property, string name)
    {
        var clip = Named(property);
        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundLibrary.EffectSampleRate, clip.SampleRate);
    }

    [Fact]
    public void Variants_and_music_are_in_the_order_the_sound_manager_expects()
    {
        Assert.Equal(["missile_shot_0", "missile_shot_1", "missile_shot_2"], Library.missile_shot_clips.Select(c => c.Name));
        Assert.Equal(["explosion_0", "explosion_1", "explosion_2"], Library.explosion_clips.Select(c => c.Name));
        // Battle tracks first, the title last: the battle choice draws from all but the last.
        Assert.Equal(["bgm_battle_0", "bgm_battle_1", "bgm_battle_2", "bgm_title"], Library.bgmClips.Select(c => c.Name));
        Assert.Same(Library.bgmClips[^1], Library.TitleClip);
        // Compares the count with and without duplicates, so two clips sharing a name fail here.
        Assert.Equal(Library.All.Count, Library.All.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void Building_the_library_renders_nothing()
    {
        // Headless runs build the game many times; they must not pay for synthesis.
        var fresh = new SoundLibrary();
        // Needs the fresh library: other tests may already have rendered clips of the shared one.
        Assert.All(fresh.All, clip => Assert.False(clip.IsRendered, clip.Name));
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effects_are_audible_in_range_and_start_and_end_without_a_click(string name)
    {
        var clip = ByName(name);
        var x = clip.Samples;
        // Length is in seconds, so an effect lasts between 50 ms and 2 s.
        Assert.InRange(clip.Length, 0.05f, 2f);
        Assert.True(Rms(x) > 0.03, $"{name} is (nearly) silent");
        Assert.All(x, v => Assert.InRange(v, -1f, 1f));
        // Playback comes from silence and returns to it, so a first or last sample far from zero
        // would be heard as a click.
        Assert.True(Math.Abs(x[0]) < 0.02f, $"{name} starts with a jump");
        Assert.True(Math.Abs(x[^1]) < 0.01f, $"{name} is cut off");
    }

    [Fact]
    public void Variants_of_a_sound_differ()
    {
        // Compares the sample contents with variant 0, so a copy under another name fails.
        for (int i = 1; i < Library.missile_shot_clips.Length; i++)
            Assert.NotEqual(Library.missile_shot_clips[0].Samples, Library.missile_shot_clips[i].Samples);
        for (int i = 1; i < Library.explosion_clips.Length; i++)
            Assert.NotEqual(Library.explosion_clips[0].Samples, Library.explosion_clips[i].Samples);
    }

    [Theory]
    [MemberData(nameof(MusicIndices))]
    public void Tracks_last_thirty_seconds_or_more_in_whole_bars_with_every_part_filling_them(int index)
    {
        var clip = Library.bgmClips[index];
        var score = SoundLibrary.Score(index);
        Assert.Equal(clip.Name, score.Name);
        Assert.True(clip.Length >= 30f, $"{clip.Name} lasts {clip.Length} s");
        // Samples in the track divided by samples in a bar. At 2 s per bar and 44100 samples per
        // second a bar has 88200 samples, so 1411200 samples make 16 bars.
        double bars = clip.SampleCount / (score.SecondsPerBar * clip.SampleRate);
        // A track cut mid-bar, say at 16.5, differs from its rounded value and fails; three
        // decimals leave room for rounding to whole samples.
        Assert.Equal(Math.Round(bars), bars, 3);
        Assert.Equal(score.Bars, (int)Math.Round(bars));
        // A melody typed a step short would slide every later phrase off the beat.
        Assert.All(score.Channels, ch => Assert.True(ch.Length == score.TotalSteps, $"{clip.Name}/{ch.Name} is {ch.Length} of {score.TotalSteps} steps"));
    }

    [Theory]
    [MemberData(nameof(MusicIndices))]
    public void Tracks_are_audible_never_clip_and_loop_without_a_jump(int index)
    {
        var clip = Library.bgmClips[index];
        var x = clip.Samples;
        Assert.Equal(clip.SampleCount, x.Length);
        Assert.True(Rms(x) > 0.05, $"{clip.Name} is too quiet");
        float peak = 0f;
        // Sums the squared differences between neighbouring samples, in double because a track
        // adds up a very large number of tiny values.
        double stepSquares = 0;
        for (int i = 0; i < x.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(x[i]));
            if (i > 0)
                stepSquares += (x[i] - x[i - 1]) * (double)(x[i] - x[i - 1]);
        }

        Assert.True(peak <= 1f, $"{clip.Name} peaks at {peak}");
        // Root mean square of the steps; n samples have n - 1 steps between them.
        double typicalStep = Math.Sqrt(stepSquares / (x.Length - 1));
        // When the track loops, the first sample follows the last, so this is the one step the
        // loop above did not see. It is judged against the track's own movement: with a typical
        // step of 0.02 the seam may jump by up to 0.08.
        float seam = Math.Abs(x[0] - x[^1]);
        Assert.True(seam <= 4 * typicalStep, $"{clip.Name}: seam jump {seam} against a typical step of {typicalStep}");
        // Every quarter of the track plays something: no section was left empty by a mistyped arrangement.
        for (int q = 0; q < 4; q++)
            Assert.True(Rms(x.AsSpan(q * x.Length / 4, x.Length / 4)) > 0.03, $"{clip.Name}: quarter {q} is nearly silent");
    }

    /// <summary>
    /// Root mean square: a constant 0.5 gives 0.5, a sine of amplitude 0.1 about 0.07. Taking a
    /// span lets callers pass a whole array or a slice without copying. An empty span gives 0 / 0,
    /// which is NaN and fails the callers' greater-than checks.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x)
            sum += v * (double)v;
        return Math.Sqrt(sum / x.Length);
    }
}
