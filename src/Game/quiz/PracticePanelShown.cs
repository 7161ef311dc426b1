using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>Draws the practice options panel only while it is away from its closed place, so none of it shows at rest.</summary>
public sealed class PracticePanelShown : Component
{
    public RectTransform? panel;

    protected override void Update()
    {
        if (panel is null)
            return;
        bool away = panel.AnchoredPosition.X > PracticeOptionsBuilder.HiddenX + 0.5f;
        if (panel.GameObject.ActiveSelf != away)
            panel.GameObject.SetActive(away);
    }
}
