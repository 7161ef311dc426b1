using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// Sound on or off where the player can see it: the SOUND button of the options panel switches it (the same setting
/// as the M key, kept in Settings.json), a speaker mark on the title and the play screen shows it off, and the music
/// slider fades while there is no sound to set.
/// </summary>
public sealed class SoundSwitch : Component
{
    public const string On_Caption = "SOUND ON";
    public const string Off_Caption = "SOUND OFF";

    public Button? button;
    public Label? caption;
    public GameObject[] marks = [];
    public Slider? volume;

    /// <summary>The sound manager, handed over when the scene is built.</summary>
    public SoundManager? sound;

    private Action<PlayerSettings>? _onChanged;

    protected override void Start()
    {
        if (button is not null)
        {
            button.Clicked += () =>
            {
                World.Settings.SetMute(!World.Settings.Current.Mute);
                sound?.Menu_Sound();
            };
        }
        _onChanged = Show;
        World.Settings.Changed += _onChanged;
        Show(World.Settings.Current);
    }

    protected override void OnDestroy()
    {
        if (_onChanged is not null)
            World.Settings.Changed -= _onChanged;
    }

    private void Show(PlayerSettings settings)
    {
        bool mute = settings.Mute;
        if (caption is not null)
            caption.Text = mute ? Off_Caption : On_Caption;
        foreach (var mark in marks)
            mark.SetActive(mute);
        if (volume is not null)
            volume.Interactable = !mute;
    }
}
