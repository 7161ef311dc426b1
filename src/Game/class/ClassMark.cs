using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// A small line on the title of a machine that joined a class: whether its runs have reached the class server. It
/// only reads what the platform says; the sending happens elsewhere, never on this thread. Hidden on a machine in no class.
/// </summary>
public sealed class ClassMark : Component
{
    private Label _label = null!;

    public Label Label => _label;

    internal void Setup(Label label) => _label = label;

    protected override void Update()
    {
        string? mark = World.Platform.ClassMark;
        bool shown = mark is not null;
        if (shown && _label.Text != mark)
            _label.Text = mark!;
        if (_label.GameObject.ActiveSelf != shown)
            _label.GameObject.SetActive(shown);
    }
}
