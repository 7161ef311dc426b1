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

    /// <param name="musicSeed">where the battle tracks' further passes are composed from (a run's own seed gives a run its own music)</param>
    public SoundLibrary(ulong musicSeed = 0)
    {
        MusicSeed = musicSeed;
        // Lengths end a few milliseconds after each sound has died away (below -60 dBFS): no silent tails.
        missile_shot_clips = new AudioClip[3];
        float[] shotSeconds = [0.31f, 0.30f, 0.32f];
        for (int i = 0; i < missile_shot_clips.Length; i++)
        {
            int variant = i;
            missile_shot_clips[i] = Effect($"missile_shot_{i}", SoundKind.Feedback, shotSeconds[i], n => SoundEffects.MissileShot(variant, n));
        }

        explosion_clips = new AudioClip[3];
        float[] explosionSeconds = [0.90f, 0.61f, 1.14f];
        for (int i = 0; i < explosion_clips.Length; i++)
        {
            int variant = i;
            explosion_clips[i] = Effect($"explosion_{i}", SoundKind.Feedback, explosionSeconds[i], n => SoundEffects.Explosion(variant, n));
        }

        ui_menu_Clip = Effect("menu", SoundKind.Interface, 0.35f, SoundEffects.Menu);
        ui_opt_slide_Clip = Effect("opt_slide", SoundKind.Interface, 0.30f, n => SoundEffects.Slide(up: true, 0.32f, n));
        ui_stat_slide_Clip = Effect("stat_slide", SoundKind.Interface, 0.345f, n => SoundEffects.Slide(up: false, 0.38f, n));
        input_field_Clip = Effect("input_field", SoundKind.Interface, 0.11f, SoundEffects.InputField);
        correct_Clip = Effect("correct", SoundKind.Feedback, 0.65f, SoundEffects.Correct);
        wrong_Clip = Effect("wrong", SoundKind.Interface, 0.42f, SoundEffects.Wrong);
        beep_Clip = Effect("beep", SoundKind.Interface, 0.205f, SoundEffects.Beep);
        button_Clip = Effect("button", SoundKind.Interface, 0.075f, SoundEffects.Button);
        turret_shot_Clip = Effect("turret_shot", SoundKind.Turret, 0.10f, SoundEffects.TurretShot);
        turret_shot_hit_Clip = Effect("turret_shot_hit", SoundKind.Turret, 0.10f, SoundEffects.TurretHit);

        // The notes are only written out when a track is rendered; sizing a clip needs just its tempo and bars.
        // Each battle track loops as passes composed afresh (see BattleMusic.Build), all at the written pass's gain, so
        // their loudness matches and one joins the next without a step in level.
        bgmClips = new AudioClip[BattleMusic.Count + 1];
        _musicGains = new float[bgmClips.Length];
        for (int i = 0; i < bgmClips.Length; i++)
        {
            int index = i;
            var shell = Shell(i);
            bgmClips[i] = new AudioClip(shell.Name, shell.SampleCount(MusicSampleRate), MusicSampleRate, () =>
            {
                var samples = Sequencer.Render(Score(index), MusicSampleRate);
                float gain = Loudness.Gain(Loudness.Integrated(samples, MusicSampleRate), SoundPlan.Target(SoundKind.Music));
                Mixer.Scale(samples, gain);
                Volatile.Write(ref _musicGains[index], gain);
                return samples;
            })
            {
                Passes = index < BattleMusic.Count ? new ClipPasses(pass => Pass(index, pass)) : null,
            };
            _kinds[bgmClips[i]] = SoundKind.Music;
        }

        All =
        [
            .. missile_shot_clips, .. explosion_clips, ui_menu_Clip, ui_opt_slide_Clip, ui_stat_slide_Clip,
            input_field_Clip, correct_Clip, wrong_Clip, beep_Clip, button_Clip, turret_shot_Clip, turret_shot_hit_Clip,
            .. bgmClips,
        ];
    }

    private readonly Dictionary<AudioClip, SoundKind> _kinds = new(ReferenceEqualityComparer.Instance);
    private readonly float[] _musicGains;

    public ulong MusicSeed { get; }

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

    /// <summary>Pass <paramref name="pass"/> (from 1) of battle track <paramref name="index"/>, composed from <paramref name="seed"/>.</summary>
    public static Song Score(int index, ulong seed, int pass)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pass);
        if (pass == 0)
            return Score(index);
        ulong mixed = seed ^ (ulong)(index + 1) * 0x9E3779B97F4A7C15UL ^ (ulong)pass * 0xC2B2AE3D27D4EB4FUL;
        return BattleMusic.Build(index, new Rng(mixed));
    }

    // A further pass, scaled as the written one was (rendered first if it is not yet).
    private float[] Pass(int index, int pass)
    {
        _ = bgmClips[index].Samples;
        var samples = Sequencer.Render(Score(index, MusicSeed, pass), MusicSampleRate);
        Mixer.Scale(samples, Volatile.Read(ref _musicGains[index]));
        return samples;
    }

    private static Song Shell(int index) => index == BattleMusic.Count ? TitleMusic.Shell() : BattleMusic.Shell(index);

    /// <summary>What a clip of this library is for, and so how loud the plan makes it.</summary>
    public SoundKind KindOf(AudioClip clip) =>
        _kinds.TryGetValue(clip, out var kind) ? kind : throw new ArgumentException($"'{clip.Name}' is not a clip of this library.", nameof(clip));

    // Every effect is levelled to its kind's loudness as it renders; the recipes only shape the sound.
    private AudioClip Effect(string name, SoundKind kind, float seconds, Func<int, float[]> render)
    {
        int count = SoundEffects.Samples(seconds);
        var clip = new AudioClip(name, count, EffectSampleRate, () =>
        {
            var samples = render(count);
            Leveller.OneShot(samples, EffectSampleRate, SoundPlan.Target(kind), SoundPlan.EffectCeiling);
            return samples;
        });
        _kinds[clip] = kind;
        return clip;
    }
}
