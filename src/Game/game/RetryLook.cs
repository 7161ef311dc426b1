using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>A used retry looks used: both retry buttons are greyed and take no press once the run's retry is spent.</summary>
public sealed class RetryLook : Component
{
    public Button[] retry_buttons = [];

    protected override void Update()
    {
        if (UiManager.Inst is not { } ui)
            return;
        foreach (var b in retry_buttons)
        {
            if (b.Interactable == ui.is_ads_played)
                b.Interactable = !ui.is_ads_played;
        }
    }
}
