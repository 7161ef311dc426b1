/*
 * Checks which clip goes to which audio player, how music is chosen and faded, and how the volume
 * slider and the stored volume follow each other. Each test builds a small world through Rig,
 * calls the manager, lets the host run for a time, and then reads the recorded sounds, the main
 * clip of a player or its volume. Fades are sequences, so they advance only while the host runs. A
 * last class repeats the main checks on the fully built game.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

public class SoundManagerTests
{
    /// <summary>
    /// Shared by the tests, so it must not be altered. Tests that need fewer tracks give their
    /// manager a new array and leave this one as it is.
    /// </summary>
    private static readonly SoundLibrary Library = new();

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The build callback has to run inside the HeadlessHost constructor, since the manager is
        /// read straight after it. setUp is called once the manager exists but before the slider
        /// does and before a frame has run, which makes it the place to swap clips or add a second
        /// manager.
        /// </summary>
        public Rig(ulong seed = 1, Action<SoundManager>? setUp = null, bool withSlider = true)
        {
            SoundManager? manager = null;
            Slider? slider = null;
            Host = new HeadlessHost(h =>
            {
                manager = SoundScene.Build(h.World, Library);
                setUp?.Invoke(manager);
                if (withSlider)
                    slider = BuildCanvasWithSlider(h.World);
            }, new HeadlessOptions { Seed = seed });
            Manager = manager!;
            Slider = slider;
        }

        public HeadlessHost Host { get; }

        public SoundManager Manager { get; }

        public Slider? Slider { get; }

        /// <summary>
        /// Any name other than the three effect players gives the music player.
        /// </summary>
        public AudioPlayer Player(string name) => name switch
        {
            "source1" => Manager.source1!,
            "source2" => Manager.source2!,
            "source3" => Manager.source3!,
            _ => Manager.bgmSource!,
        };

        /// <summary>
        /// Null when the music player has no main clip. One-shots do not show up here, as they
        /// leave the main clip alone.
        /// </summary>
        public string? Music => Host.Audio.MainClipOf(Manager.bgmSource!)?.Name;

        /// <summary>
        /// Needs at least one recorded sound; on an empty list the index from the end throws.
        /// </summary>
        public SoundRecord Last => Host.Sounds[^1];

        public void Dispose() => Host.Dispose();
    }

    // Where the scene keeps the volume slider: second child of the sixth child of the canvas's first child.
    private static Slider BuildCanvasWithSlider(World world)
    {
        var canvas = world.CreateUiObject("Canvas");
        canvas.Tag = "Canvas";
        canvas.AddComponent<Canvas>();
        var screens = world.CreateUiObject("Screens", canvas.Transform);
        // Six panels are needed for index 5 to exist, and the label below takes child 0 so that
        // the slider becomes child 1.
        for (int i = 0; i < 6; i++)
            world.CreateUiObject($"Panel {i}", screens.Transform);
        var options = screens.Transform.GetChild(5);
        world.CreateUiObject("Label", options);
        return world.CreateUiObject("Volume", options).AddComponent<Slider>();
    }

    /// <summary>
    /// Each row holds the method to call, the player expected to sound and the clip expected on it.
    /// A new row also needs a case in Call, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string, string, string> OneShots => new()
    {
        { nameof(SoundManager.Menu_Sound), "source1", "menu" },
        { nameof(SoundManager.Ui_Opt_Slide_Sound), "source2", "opt_slide" },
        { nameof(SoundManager.Ui_Stat_Slide_Sound), "source2", "stat_slide" },
        { nameof(SoundManager.Beep_Sound), "source2", "beep" },
        { nameof(SoundManager.Turret_Shot_Sound), "source2", "turret_shot" },
        { nameof(SoundManager.Input_Field_Sound), "source3", "input_field" },
        { nameof(SoundManager.Correct_Sound), "source3", "correct" },
        { nameof(SoundManager.Wrong_Sound), "source3", "wrong" },
        { nameof(SoundManager.Button_Sound), "source3", "button" },
        { nameof(SoundManager.Turret_Shot_Hit_Sound), "source3", "turret_shot_hit" },
    };

    private static void Call(SoundManager m, string operation)
    {
        switch (operation)
        {
            case nameof(SoundManager.Menu_Sound): m.Menu_Sound(); break;
            case nameof(SoundManager.Ui_Opt_Slide_Sound): m.Ui_Opt_Slide_Sound(); break;
            case nameof(SoundManager.Ui_Stat_Slide_Sound): m.Ui_Stat_Slide_Sound(); break;
            case nameof(SoundManager.Beep_Sound): m.Beep_Sound(); break;
            case nameof(SoundManager.Turret_Shot_Sound): m.Turret_Shot_Sound(); break;
            case nameof(SoundManager.Input_Field_Sound): m.Input_Field_Sound(); break;
            case nameof(SoundManager.Correct_Sound): m.Correct_Sound(); break;
            case nameof(SoundManager.Wrong_Sound): m.Wrong_Sound(); break;
            case nameof(SoundManager.Button_Sound): m.Button_Sound(); break;
            case nameof(SoundManager.Turret_Shot_Hit_Sound): m.Turret_Shot_Hit_Sound(); break;
            default: throw new ArgumentException(operation);
        }
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void Each_event_plays_its_effect_once_as_a_one_shot_on_its_player(string operation, string player, string clip)
    {
        using var rig = new Rig();
        int before = rig.Host.Sounds.Count;
        Call(rig.Manager, operation);
        Assert.Equal(before + 1, rig.Host.Sounds.Count);
        // The frame is copied from the record under test, so the comparison covers only the
        // player, the clip and the one-shot flag.
        Assert.Equal(new SoundRecord(player, clip, true, rig.Last.Frame), rig.Last);
    }

    [Fact]
    public void One_shots_on_a_player_overlap_and_leave_its_main_clip_playing()
    {
        using var rig = new Rig();
        // The launch sound is a main clip on source1, the same player Menu_Sound uses. This lets
        // the test show that one-shots are layered over it and do not replace it.
        rig.Manager.Missile_Shot_Sound();
        var launch = rig.Host.Audio.MainClipOf(rig.Manager.source1!);
        rig.Manager.Menu_Sound();
        rig.Manager.Menu_Sound();
        Assert.Equal(2, rig.Host.Sounds.Count(s => s.Clip == "menu" && s.OneShot));
        Assert.Same(launch, rig.Host.Audio.MainClipOf(rig.Manager.source1!));
    }

    [Theory]
    [InlineData(nameof(SoundManager.Missile_Shot_Sound), "source1", "missile_shot_")]
    [InlineData(nameof(SoundManager.Explosion_Sound), "source2", "explosion_")]
    public void Launches_and_explosions_pick_any_variant_and_cut_the_previous_one(string operation, string player, string prefix)
    {
        // A fixed seed makes the 60 draws the same on every run, so the count of variants below
        // cannot fail by chance.
        using var rig = new Rig(seed: 7);
        var seen = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            if (operation == nameof(SoundManager.Missile_Shot_Sound))
                rig.Manager.Missile_Shot_Sound();
            else
                rig.Manager.Explosion_Sound();
            var last = rig.Last;
            Assert.False(last.OneShot);
            Assert.Equal(player, last.Player);
            Assert.StartsWith(prefix, last.Clip);
            // The new sound is the player's main clip: the one before is cut.
            Assert.Equal(last.Clip, rig.Host.Audio.MainClipOf(rig.Player(player))!.Name);
            seen.Add(last.Clip);
        }

        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Title_sound_plays_the_last_track_and_keeps_it_looping()
    {
        using var rig = new Rig();
        rig.Manager.Title_Sound();
        Assert.Equal("bgm_title", rig.Music);
        rig.Host.RunSeconds(60f); // longer than the track: it loops
        Assert.Equal("bgm_title", rig.Music);
    }

    [Fact]
    public void Battle_music_never_repeats_a_track_and_never_picks_the_title()
    {
        using var rig = new Rig(seed: 3);
        string? previous = null;
        var seen = new HashSet<string>();
        for (int i = 0; i < 100; i++)
        {
            rig.Manager.Bgm();
            var now = rig.Music!;
            Assert.NotEqual("bgm_title", now);
            Assert.NotEqual(previous, now);
            seen.Add(now);
            previous = now;
        }

        // The three battle tracks must all turn up; a choice that merely swapped between two would
        // also pass the checks in the loop.
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void With_two_battle_tracks_the_music_alternates()
    {
        // The title clip stays last in the shortened list, because the last place is what marks a
        // track as the title.
        using var rig = new Rig(seed: 11, setUp: m => m.bgmClips = [Library.bgmClips[0], Library.bgmClips[1], Library.bgmClips[^1]]);
        rig.Manager.Bgm();
        string first = rig.Music!;
        for (int i = 1; i < 20; i++)
        {
            rig.Manager.Bgm();
            // The first track was played before the loop, so even turns must match it and odd
            // turns must give the other. If the first was bgm_battle_1, turn 1 expects
            // bgm_battle_0 and turn 2 expects bgm_battle_1 again.
            Assert.Equal(i % 2 == 0 ? first : (first == "bgm_battle_0" ? "bgm_battle_1" : "bgm_battle_0"), rig.Music);
        }
    }

    [Fact]
    public void With_one_battle_track_it_is_played_again_rather_than_hanging()
    {
        // With a single battle track the rule against repeats cannot be met, so the second call
        // must return with the same track and not keep drawing for another.
        using var rig = new Rig(setUp: m => m.bgmClips = [Library.bgmClips[0], Library.bgmClips[^1]]);
        rig.Manager.Bgm();
        rig.Manager.Bgm();
        Assert.Equal("bgm_battle_0", rig.Music);
    }

    [Fact]
    public void Fade_bgm_dips_the_old_track_for_half_a_second_then_starts_a_battle_track_at_the_slider_volume()
    {
        using var rig = new Rig(seed: 5);
        rig.Slider!.Value = 0.6f;
        rig.Manager.Title_Sound();
        rig.Manager.StartSequence(rig.Manager.Fade_Bgm());

        // Halfway through the half-second fade. The upper bound of 0.5 lies below the starting
        // 0.6, so the volume must have dropped, while the old track is still on.
        rig.Host.RunSeconds(0.25f);
        float mid = rig.Manager.bgmSource!.Volume;
        Assert.InRange(mid, 0.01f, 0.5f);
        Assert.Equal("bgm_title", rig.Music);

        // Brings the total to 0.55 seconds, just past the fade, when the new track must be on at
        // exactly the slider's 0.6.
        rig.Host.RunSeconds(0.3f);
        Assert.StartsWith("bgm_battle_", rig.Music);
        Assert.Equal(0.6f, rig.Manager.bgmSource.Volume);

        // Nothing left over from the fade stops or dips the new track later on.
        rig.Host.RunSeconds(2f);
        Assert.StartsWith("bgm_battle_", rig.Music);
        Assert.Equal(0.6f, rig.Manager.bgmSource.Volume);
    }

    [Fact]
    public void Fade_title_bgm_goes_back_to_the_title_track()
    {
        using var rig = new Rig();
        rig.Manager.Bgm();
        rig.Manager.StartSequence(rig.Manager.Fade_Title_Bgm());
        rig.Host.RunSeconds(0.6f);
        Assert.Equal("bgm_title", rig.Music);
        Assert.Equal(1f, rig.Manager.bgmSource!.Volume);
    }

    [Fact]
    public void A_pending_change_of_music_waits_while_the_game_is_paused()
    {
        using var rig = new Rig();
        rig.Manager.Title_Sound();
        rig.Manager.StartSequence(rig.Manager.Fade_Bgm());
        // Time is stopped before a frame of the fade has run, so the volume must still be exactly
        // 1 after three seconds of stepping. The fade then needs its whole half second once time
        // moves again.
        rig.Host.Clock.TimeScale = 0f;
        rig.Host.RunSeconds(3f);
        Assert.Equal("bgm_title", rig.Music);
        Assert.Equal(1f, rig.Manager.bgmSource!.Volume);

        rig.Host.Clock.TimeScale = 1f;
        rig.Host.RunSeconds(0.6f);
        Assert.StartsWith("bgm_battle_", rig.Music);
        Assert.Equal(1f, rig.Manager.bgmSource.Volume);
    }

    [Fact]
    public void Moving_the_slider_during_a_fade_sets_the_volume_the_next_track_gets()
    {
        using var rig = new Rig();
        rig.Manager.Title_Sound();
        rig.Manager.StartSequence(rig.Manager.Fade_Bgm());
        rig.Host.RunSeconds(0.2f);
        // Moved 0.2 seconds into the fade. The new track must take 0.3, neither the volume from
        // before the fade nor the level it had dipped to.
        rig.Slider!.Value = 0.3f;
        rig.Host.RunSeconds(0.5f);
        Assert.StartsWith("bgm_battle_", rig.Music);
        Assert.Equal(0.3f, rig.Manager.bgmSource!.Volume);
    }

    [Fact]
    public void Two_fades_in_a_row_still_end_at_the_full_volume()
    {
        using var rig = new Rig();
        rig.Manager.Title_Sound();
        rig.Manager.StartSequence(rig.Manager.Fade_Bgm());
        rig.Host.RunSeconds(0.2f);
        // The second fade starts while the first has already lowered the volume. It must not take
        // that lowered level as the one to return to, or the music would end up quieter after each
        // overlap.
        rig.Manager.StartSequence(rig.Manager.Fade_Bgm());
        rig.Host.RunSeconds(1f);
        Assert.StartsWith("bgm_battle_", rig.Music);
        Assert.Equal(1f, rig.Manager.bgmSource!.Volume);
    }

    [Fact]
    public void The_slider_found_at_load_drives_the_music_volume_only()
    {
        using var rig = new Rig();
        // Loading the scene set the slider to the stored volume, 1.
        Assert.Equal(1f, rig.Slider!.Value);
        Assert.Equal(1f, rig.Manager.bgmSource!.Volume);

        // Only the music player follows the slider; the three effect players must stay at 1.
        rig.Slider.Value = 0.25f;
        Assert.Equal(0.25f, rig.Manager.bgmSource.Volume);
        Assert.Equal(1f, rig.Manager.source1!.Volume);
        Assert.Equal(1f, rig.Manager.source2!.Volume);
        Assert.Equal(1f, rig.Manager.source3!.Volume);
    }

    [Fact]
    public void Volume_update_moves_the_slider_to_the_stored_volume()
    {
        using var rig = new Rig();
        rig.Manager.BgmVolumeControl(0.4f);
        rig.Slider!.Value = 0.9f;
        // Moving the slider to 0.9 changes the stored volume too, so 0.4 is set once more.
        // VolumeUpdate must then bring the slider to 0.4 and not leave it at 0.9.
        rig.Manager.BgmVolumeControl(0.4f);
        rig.Manager.VolumeUpdate();
        Assert.Equal(0.4f, rig.Slider.Value);
    }

    [Fact]
    public void Without_a_slider_in_the_scene_the_music_still_plays()
    {
        // Leaves out the canvas as well as the slider, since both come from the same helper.
        using var rig = new Rig(withSlider: false);
        rig.Manager.Title_Sound();
        rig.Manager.VolumeUpdate();
        Assert.Equal("bgm_title", rig.Music);
    }

    [Fact]
    public void A_second_manager_in_the_same_world_removes_itself()
    {
        SoundManager? second = null;
        // The second manager is built during the same scene build, right after the first. The
        // first one keeps the static instance, and the second is gone after a step.
        using var rig = new Rig(setUp: m => second = SoundScene.Build(m.World, Library));
        rig.Host.Step();
        Assert.Same(rig.Manager, SoundManager.Instance);
        Assert.True(second!.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_new_build_gets_its_own_manager()
    {
        // Both hosts stay alive until the test ends. The rule that a second manager removes itself
        // holds within one world, so a new world takes over the static instance instead.
        using var first = new Rig();
        using var second = new Rig();
        Assert.Same(second.Manager, SoundManager.Instance);
        Assert.False(second.Manager.GameObject.IsDestroyed);
    }
}

/// <summary>
/// Runs the whole game, to show that its own scene wires up the same manager and slider that the
/// small world above imitates.
/// </summary>
public class SoundInTheGameTests
{
    [Fact]
    public void The_built_game_plays_the_title_track_once_ready_and_its_options_slider_sets_the_music_volume()
    {
        using var host = new HeadlessHost(OrbitMathGame.Build);
        var sound = SoundManager.Instance!;
        Assert.True(host.RunUntil(() => host.Audio.MainClipOf(sound.bgmSource!)?.Name == "bgm_title", 1f));
        Assert.Equal(State.ready, GameManager.state);
        // Nothing was synthesized: the headless host only records.
        Assert.All(sound.bgmClips, clip => Assert.False(clip.IsRendered, clip.Name));

        // The same path BuildCanvasWithSlider lays out: first child of the canvas, sixth child of
        // that, second child of that.
        var slider = host.World.FindWithTag(OrbitMathGame.CanvasTag)!.Transform.GetChild(0).GetChild(5).GetChild(1).GameObject.GetComponent<Slider>()!;
        slider.Value = 0.5f;
        Assert.Equal(0.5f, sound.bgmSource!.Volume);
        Assert.Equal(1f, sound.source1!.Volume);
    }
}
