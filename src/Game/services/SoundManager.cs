using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>Plays all music and sound effects: three effect players, one music player, and the music volume slider.</summary>
public sealed class SoundManager : SingleInstance<SoundManager>
{
    private const float FadeSeconds = 0.5f;

    public AudioClip[] missile_shot_clips = [];
    public AudioClip[] explosion_clips = [];
    public AudioClip? ui_menu_Clip;
    public AudioClip? ui_opt_slide_Clip;
    public AudioClip? ui_stat_slide_Clip;
    public AudioClip? input_field_Clip;
    public AudioClip? correct_Clip;
    public AudioClip? wrong_Clip;
    public AudioClip? beep_Clip;
    public AudioClip? button_Clip;
    public AudioClip? turret_shot_Clip;
    public AudioClip? turret_shot_hit_Clip;

    /// <summary>The music: all battle tracks first, the title track last.</summary>
    public AudioClip[] bgmClips = [];

    public AudioPlayer? source1;
    public AudioPlayer? source2;
    public AudioPlayer? source3;
    public AudioPlayer? bgmSource;

    private Slider? volumeSlider;
    private float volume = 1f;
    private int bgm_index = -1;

    // The fade now under way, and the volume it hands back when it ends.
    private Tween? _fade;
    private float _fadeRestore;
    private Action? _fadeDone;
    private Action<string>? _onSceneLoaded;

    /// <summary>Spreads the turrets' shots that start together (see <see cref="SoundVariety"/>); set by the scene.</summary>
    public SoundVariety? variety;

    public static SoundManager? Instance => Inst;

    protected override void OnEnable()
    {
        if (Instance != this)
            return;
        _onSceneLoaded ??= OnSceneLoaded;
        World.SceneLoaded += _onSceneLoaded;
    }

    protected override void OnDisable()
    {
        if (_onSceneLoaded is not null)
            World.SceneLoaded -= _onSceneLoaded;
    }

    private void OnSceneLoaded(string sceneName)
    {
        if (sceneName != "Main")
            return;
        var canvas = World.FindWithTag("Canvas");
        if (canvas is null)
            return;
        var slider = canvas.Transform.GetChild(0).GetChild(5).GetChild(1).GameObject.GetComponent<Slider>();
        if (slider is null)
            return;
        volumeSlider = slider;
        slider.ValueChanged += BgmVolumeControl;
        slider.Value = volume;
    }

    public void Missile_Shot_Sound() => PlayVariant(source1, missile_shot_clips);

    public void Explosion_Sound() => PlayVariant(source2, explosion_clips);

    public void Menu_Sound() => OneShot(source1, ui_menu_Clip);

    public void Ui_Opt_Slide_Sound() => OneShot(source2, ui_opt_slide_Clip);

    public void Ui_Stat_Slide_Sound() => OneShot(source2, ui_stat_slide_Clip);

    public void Beep_Sound() => OneShot(source2, beep_Clip);

    public void Turret_Shot_Sound()
    {
        if (source2 is null || turret_shot_Clip is null)
            return;
        // Every shot still plays; shots of the same frame are spread out so a volley never stacks on one sample.
        source2.PlayOneShot(turret_shot_Clip, variety?.Next(World.Clock.FrameCount) ?? default);
    }

    public void Input_Field_Sound() => OneShot(source3, input_field_Clip);

    public void Correct_Sound() => OneShot(source3, correct_Clip);

    public void Wrong_Sound() => OneShot(source3, wrong_Clip);

    public void Button_Sound() => OneShot(source3, button_Clip);

    public void Turret_Shot_Hit_Sound() => OneShot(source3, turret_shot_hit_Clip);

    public void Title_Sound()
    {
        if (bgmSource is null || bgmClips.Length == 0)
            return;
        bgmSource.Clip = bgmClips[^1];
        bgmSource.Play();
    }

    /// <summary>Starts a new battle track at once, without a fade.</summary>
    public void Bgm()
    {
        int battleTracks = bgmClips.Length - 1;
        if (bgmSource is null || battleTracks < 1)
            return;
        int index = World.Rng.Range(0, battleTracks);
        // With a single battle track there is nothing else to choose; play it again rather than loop forever.
        while (index == bgm_index && battleTracks > 1)
            index = World.Rng.Range(0, battleTracks);
        bgm_index = index;
        bgmSource.Clip = bgmClips[index];
        bgmSource.Play();
    }

    public IEnumerator<Wait> Fade_Bgm()
    {
        Bgm_Volume_Fade();
        yield return Wait.Seconds(FadeSeconds);
        EndFade();
        Bgm();
    }

    public IEnumerator<Wait> Fade_Title_Bgm()
    {
        Bgm_Volume_Fade();
        yield return Wait.Seconds(FadeSeconds);
        EndFade();
        Title_Sound();
    }

    /// <summary>Fades the music to silence over half a second, then stops it and puts its volume back.</summary>
    public void Bgm_Volume_Fade()
    {
        if (bgmSource is null)
            return;
        // A fade already running keeps the volume it set out to restore; starting from its dip would lose it.
        float restore = _fade is { IsRunning: true } ? _fadeRestore : bgmSource.Volume;
        _fade?.Stop();
        _fadeRestore = restore;
        _fadeDone ??= EndFade;
        _fade = World.Tweens.Volume(bgmSource, 0f, FadeSeconds).OnComplete(_fadeDone);
    }

    public void BgmVolumeControl(float _volume)
    {
        volume = _volume;
        if (_fade is { IsRunning: true })
            _fadeRestore = _volume;
        if (bgmSource is not null)
            bgmSource.Volume = _volume;
    }

    public void VolumeUpdate()
    {
        if (volumeSlider is not null)
            volumeSlider.Value = volume;
    }

    // The sequence's wait and the tween end in the same frame, the tween last; the new track must not be the one it
    // stops, so whichever comes first finishes the fade and the other finds nothing left to do.
    private void EndFade()
    {
        if (_fade is null)
            return;
        _fade.Stop();
        _fade = null;
        if (bgmSource is null)
            return;
        bgmSource.Stop();
        bgmSource.Volume = _fadeRestore;
    }

    private void PlayVariant(AudioPlayer? player, AudioClip[] clips)
    {
        if (player is null || clips.Length == 0)
            return;
        player.Clip = clips[World.Rng.Range(0, clips.Length)];
        player.Play();
    }

    private static void OneShot(AudioPlayer? player, AudioClip? clip)
    {
        if (player is not null && clip is not null)
            player.PlayOneShot(clip);
    }
}
