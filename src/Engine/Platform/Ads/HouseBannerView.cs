namespace OrbitMath.Engine;

/// <summary>Turns the banner's messages over every few real seconds, also while the world is suspended.</summary>
internal sealed class HouseBannerView : Component, IRunsWhileSuspended
{
    private Label? _label;
    private IReadOnlyList<string> _messages = [];
    private float _period = 4f;
    private float _shownFor;
    private int _index;
    private Func<string, bool>? _fits;

    public string Message => _label?.Text ?? "";

    public void Setup(Label label, IReadOnlyList<string> messages, float period, Func<string, bool>? fits = null)
    {
        _label = label;
        _messages = messages;
        _period = Math.Max(0.5f, period);
        _fits = fits;
        _index = 0;
        label.Text = messages.Count > 0 ? messages[0] : "";
    }

    public void Next()
    {
        _shownFor = 0;
        if (_messages.Count == 0 || _label is null)
            return;
        for (int tries = 0; tries < _messages.Count; tries++)
        {
            _index = (_index + 1) % _messages.Count;
            if (Fits(_messages[_index]))
                break;
        }
        _label.Text = _messages[_index];
    }

    private bool Fits(string message) => _fits is null || _fits(message);

    protected internal override void Update()
    {
        _shownFor += World.Clock.UnscaledDeltaTime;
        // A message that stopped suiting the moment (a hard run began under "try hard mode") goes at once.
        if (_shownFor >= _period || _messages.Count > 1 && _label is not null && !Fits(_label.Text))
            Next();
    }
}
