using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>Plays all music and sound effects. (Interface only for now: the sound work fills it in.)</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? Instance { get; internal set; }

    protected override void Awake()
    {
        if (Instance is not null && !Instance.GameObject.IsDestroyed)
        {
            World.Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    public void Missile_Shot_Sound() { }
    public void Explosion_Sound() { }
    public void Menu_Sound() { }
    public void Ui_Opt_Slide_Sound() { }
    public void Ui_Stat_Slide_Sound() { }
    public void Beep_Sound() { }
    public void Turret_Shot_Sound() { }
    public void Input_Field_Sound() { }
    public void Correct_Sound() { }
    public void Wrong_Sound() { }
    public void Button_Sound() { }
    public void Turret_Shot_Hit_Sound() { }
    public void Title_Sound() { }
    public void Bgm() { }

    public IEnumerator<Wait> Fade_Bgm()
    {
        yield break;
    }

    public IEnumerator<Wait> Fade_Title_Bgm()
    {
        yield break;
    }

    public void BgmVolumeControl(float _volume) { }
    public void VolumeUpdate() { }
}
