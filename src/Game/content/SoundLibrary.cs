using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>Every sound of the game, synthesized in code; named to match the sound manager's fields.</summary>
/// <remarks>
/// Clips render on first use, so building the library is free: a headless run never asks for samples. A host that plays
/// sound should touch the title track first and render the battle tracks off the main thread.
/// </remarks>
public sealed class SoundLibrary
{
    public const int EffectSampleRate = 44100;

    public const int MusicSampleRate = 44100;

    public SoundLibrary()
    {
        missile_shot_clips = new AudioClip[3];
        for (int i = 0; i < missile_shot_clips.Length; i++)
        {
            int variant = i;
            missile_shot_clips[i] = Effect($"missile_shot_{i}", 0.45f, n => SoundEffects.MissileShot(variant, n));
        }

        explosion_clips = new AudioClip[3];
        float[] explosionSeconds = [1.1f, 0.75f, 1.45f];
        for (int i = 0; i < explosion_clips.Length; i++)
        {
            int variant = i;
            explosion_clips[i] = Effect($"explosion_{i}", explosionSeconds[i], n => SoundEffects.Explosion(variant, n));
        }

        ui_menu_Clip = Effect("menu", 0.35f, SoundEffects.Menu);
        ui_opt_slide_Clip = Effect("opt_slide", 0.32f, n => SoundEffects.Slide(up: true, n));
        ui_stat_slide_Clip = Effect("stat_slide", 0.38f, n => SoundEffects.Slide(up: false, n));
        input_field_Clip = Effect("input_field", 0.16f, SoundEffects.InputField);
        correct_Clip = Effect("correct", 0.65f, SoundEffects.Correct);
        wrong_Clip = Effect("wrong", 0.45f, SoundEffects.Wrong);
        beep_Clip = Effect("beep", 0.22f, SoundEffects.Beep);
        button_Clip = Effect("button", 0.12f, SoundEffects.Button);
        turret_shot_Clip = Effect("turret_shot", 0.14f, SoundEffects.TurretShot);
        turret_shot_hit_Clip = Effect("turret_shot_hit", 0.16f, SoundEffects.TurretHit);

        // The notes are only written out when a track is rendered; sizing a clip needs just its tempo and bars.
        bgmClips = new AudioClip[BattleMusic.Count + 1];
        for (int i = 0; i < bgmClips.Length; i++)
        {
            int index = i;
            var shell = Shell(i);
            bgmClips[i] = new AudioClip(shell.Name, shell.SampleCount(MusicSampleRate), MusicSampleRate,
                () => Sequencer.Render(Score(index), MusicSampleRate));
        }

        All =
        [
            .. missile_shot_clips, .. explosion_clips, ui_menu_Clip, ui_opt_slide_Clip, ui_stat_slide_Clip,
            input_field_Clip, correct_Clip, wrong_Clip, beep_Clip, button_Clip, turret_shot_Clip, turret_shot_hit_Clip,
            .. bgmClips,
        ];
    }

    public AudioClip[] missile_shot_clips { get; }

    public AudioClip[] explosion_clips { get; }

    public AudioClip ui_menu_Clip { get; }

    public AudioClip ui_opt_slide_Clip { get; }

    public AudioClip ui_stat_slide_Clip { get; }

    public AudioClip input_field_Clip { get; }

    public AudioClip correct_Clip { get; }

    public AudioClip wrong_Clip { get; }

    public AudioClip beep_Clip { get; }

    public AudioClip button_Clip { get; }

    public AudioClip turret_shot_Clip { get; }

    public AudioClip turret_shot_hit_Clip { get; }

    /// <summary>All battle tracks first, the title track last.</summary>
    public AudioClip[] bgmClips { get; }

    public AudioClip TitleClip => bgmClips[^1];

    /// <summary>Every clip: effects, then music.</summary>
    public IReadOnlyList<AudioClip> All { get; }

    /// <summary>The full score of <c>bgmClips[index]</c> (tempo, bars, parts), written out afresh.</summary>
    public static Song Score(int index) => index == BattleMusic.Count ? TitleMusic.Build() : BattleMusic.Build(index);

    private static Song Shell(int index) => index == BattleMusic.Count ? TitleMusic.Shell() : BattleMusic.Shell(index);

    private static AudioClip Effect(string name, float seconds, Func<int, float[]> render)
    {
        int count = SoundEffects.Samples(seconds);
        return new AudioClip(name, count, EffectSampleRate, () => render(count));
    }
}
