using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>A used retry looks used: both retry buttons are greyed and take no press once the run's retry is spent.</summary>
public sealed class RetryLook : Component
{
    public Button[] retry_buttons = [];

    /// <summary>Whose run's retry it is; handed over when the scene is built.</summary>
    internal UiManager? ui;

    protected override void Update()
    {
        if (this.ui is not { } ui)
            return;
        foreach (var b in retry_buttons)
        {
            if (b.Interactable == ui.is_ads_played)
                b.Interactable = !ui.is_ads_played;
        }
    }
}
