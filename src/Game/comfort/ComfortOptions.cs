using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// Keeps the comfort options and the player's settings in step, and sets the question and answer text to the chosen
/// size. The pace is read when a run begins (<see cref="Pace"/>). Reduced motion is read where shakes and flashes start (<see cref="CameraManager"/>, <see cref="BarrierScript"/>).
/// </summary>
public sealed class ComfortOptions : Component
{
    public const float Larger_Question_Scale = 1.2f;
    public const float Larger_Answer_Scale = 1.25f;

    public ComfortOptionsView? view;

    private UiManager? _ui;
    private SoundManager? _sound;

    private Action<PlayerSettings>? _onChanged;
    private float _question1Size, _signSize, _question2Size, _answerSize;
    private bool _bound;

    /// <summary>Whether the player asked for no camera shakes and no flashes.</summary>
    public static bool Reduced_Motion(World world) => world.Settings.Current.ReducedMotion;

    /// <summary>The options' view, and the question pad's owner whose text it sizes.</summary>
    internal void Setup(ComfortOptionsView options, UiManager ui, SoundManager? sound)
    {
        view = options;
        _ui = ui;
        _sound = sound;
    }

    // Bound at the first run, not at creation: the builder hands the view over just after adding the component.
    protected override void Start()
    {
        if (view is not null)
        {
            view.ReducedMotion.ValueChanged += on =>
            {
                World.Settings.SetReducedMotion(on);
                _sound?.Menu_Sound();
            };
            view.LargerText.ValueChanged += on =>
            {
                World.Settings.SetLargerText(on);
                _sound?.Menu_Sound();
            };
            for (int i = 0; i < view.Pace.Buttons.Length; i++)
            {
                float share = Pace.Choices[i].Share;
                view.Pace.Buttons[i].Clicked += () =>
                {
                    World.Settings.SetPace(Pace.Stored(share));
                    _sound?.Menu_Sound();
                };
            }
        }
        _onChanged = Show;
        World.Settings.Changed += _onChanged;
        StartSequence(Show_Once_Bound());
    }

    // The user interface binds its widgets in its own first run, which may come after this one.
    private IEnumerator<Wait> Show_Once_Bound()
    {
        while (_ui?.input_field is null)
            yield return Wait.Frame;
        Show(World.Settings.Current);
    }

    protected override void OnDestroy()
    {
        if (_onChanged is not null)
            World.Settings.Changed -= _onChanged;
    }

    private void Show(PlayerSettings settings)
    {
        if (view is not null)
        {
            view.ReducedMotion.SetIsOnWithoutNotify(settings.ReducedMotion);
            view.LargerText.SetIsOnWithoutNotify(settings.LargerText);
            Show_Pace(view.Pace, Pace.Of(settings));
        }
        Size_Text(settings.LargerText);
    }

    // The chosen pace stands out, and the note says what it changes.
    private static void Show_Pace(PaceChoiceView pace, float chosen)
    {
        for (int i = 0; i < pace.Buttons.Length; i++)
        {
            bool on = Pace.Choices[i].Share == chosen;
            if (pace.Buttons[i].GameObject.GetComponent<Image>() is { } image)
                image.Color = on ? UiKit.AccentColor : UiKit.KeyColor;
            pace.Captions[i].Text = on ? "✓ " + Pace.Choices[i].Name : Pace.Choices[i].Name;
        }
        pace.Note.Text = chosen == Pace.Normal
            ? "CALM and GENTLE slow the enemies down."
            : $"Enemies at {Math.Round(chosen * 100)} % speed; not on the leaderboards.";
    }

    // The sizes the scene gave are remembered once, so switching back restores them exactly.
    private void Size_Text(bool larger)
    {
        var ui = _ui;
        if (ui?.question1 is null || ui.sign is null || ui.question2 is null || ui.input_field is null)
            return;
        if (!_bound)
        {
            _question1Size = ui.question1.FontSize;
            _signSize = ui.sign.FontSize;
            _question2Size = ui.question2.FontSize;
            _answerSize = ui.input_field.FontSize;
            _bound = true;
        }
        float q = larger ? Larger_Question_Scale : 1f;
        float a = larger ? Larger_Answer_Scale : 1f;
        ui.question1.FontSize = _question1Size * q;
        ui.sign.FontSize = _signSize * q;
        ui.question2.FontSize = _question2Size * q;
        ui.input_field.FontSize = _answerSize * a;
    }
}
