namespace OrbitMath.Engine;

/// <summary>Turns the banner's messages over every few real seconds, also while the world is suspended.</summary>
internal sealed class HouseBannerView : Component, IRunsWhileSuspended
{
    private Label? _label;
    private IReadOnlyList<string> _messages = [];
    private float _period = 4f;
    private float _shownFor;
    private int _index;

    public string Message => _label?.Text ?? "";

    public void Setup(Label label, IReadOnlyList<string> messages, float period)
    {
        _label = label;
        _messages = messages;
        _period = Math.Max(0.5f, period);
        _index = 0;
        label.Text = messages.Count > 0 ? messages[0] : "";
    }

    public void Next()
    {
        _shownFor = 0;
        if (_messages.Count == 0 || _label is null)
            return;
        _index = (_index + 1) % _messages.Count;
        _label.Text = _messages[_index];
    }

    protected internal override void Update()
    {
        _shownFor += World.Clock.UnscaledDeltaTime;
        if (_shownFor >= _period)
            Next();
    }
}
