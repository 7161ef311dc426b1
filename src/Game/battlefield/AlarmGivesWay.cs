using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The boss alarm steps out of sight while the stats panel or the help is open over it, and back when they close; it
/// stays shown all the while, so the alarm's own timing is untouched.
/// </summary>
public sealed class AlarmGivesWay : Component
{
    public Image? image;
    public Label? caption;

    /// <summary>Whose panels cover the alarm; handed over when the scene is built.</summary>
    internal UiManager? ui;
    private Color _imageColor;
    private Color _captionColor;
    private bool _hidden;

    protected override void Start()
    {
        _imageColor = image?.Color ?? default;
        _captionColor = caption?.Color ?? default;
    }

    protected override void Update()
    {
        bool covered = this.ui is { } ui && (ui.is_stats_open || ui.is_tuto_open);
        if (covered == _hidden)
            return;
        _hidden = covered;
        if (image is not null)
            image.Color = covered ? _imageColor.WithAlpha(0) : _imageColor;
        if (caption is not null)
            caption.Color = covered ? _captionColor.WithAlpha(0) : _captionColor;
    }
}
