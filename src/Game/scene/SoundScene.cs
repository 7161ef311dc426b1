using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The sound manager's object as the scene holds it: four players on named children and every clip assigned.</summary>
public static class SoundScene
{
    /// <summary>How long a replaced explosion takes to die away: long enough for the boom's slowest swing, short enough not to muddy the next.</summary>
    public const float ExplosionFadeSeconds = 0.04f;

    public static SoundManager Build(World world, SoundLibrary library, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(library);
        var go = world.CreateObject("SoundManager", parent);
        var manager = go.AddComponent<SoundManager>();
        manager.missile_shot_clips = library.missile_shot_clips;
        manager.explosion_clips = library.explosion_clips;
        manager.ui_menu_Clip = library.ui_menu_Clip;
        manager.ui_opt_slide_Clip = library.ui_opt_slide_Clip;
        manager.ui_stat_slide_Clip = library.ui_stat_slide_Clip;
        manager.input_field_Clip = library.input_field_Clip;
        manager.correct_Clip = library.correct_Clip;
        manager.wrong_Clip = library.wrong_Clip;
        manager.beep_Clip = library.beep_Clip;
        manager.button_Clip = library.button_Clip;
        manager.turret_shot_Clip = library.turret_shot_Clip;
        manager.turret_shot_hit_Clip = library.turret_shot_hit_Clip;
        manager.bgmClips = library.bgmClips;
        manager.source1 = Player(world, go, "source1", loop: false);
        manager.source2 = Player(world, go, "source2", loop: false);
        // The explosions take turns on this player's main clip: the one replaced dies away instead of stopping dead.
        manager.source2.CutFadeSeconds = ExplosionFadeSeconds;
        manager.source3 = Player(world, go, "source3", loop: false);
        // The music plays on until it is changed.
        manager.bgmSource = Player(world, go, "bgmSource", loop: true);
        manager.variety = SoundVariety.From(world.Rng);
        return manager;
    }

    /// <summary>
    /// Each player sits on its own named child, so its loop flag is set without touching the
    /// others.
    /// </summary>
    private static AudioPlayer Player(World world, GameObject parent, string name, bool loop)
    {
        var player = world.CreateObject(name, parent.Transform).AddComponent<AudioPlayer>();
        player.Loop = loop;
        return player;
    }
}
