using OrbitMath.Engine;

namespace OrbitMath.Game;

// The boss alarm: shown while a boss comes onto the field.
public sealed partial class UiManager
{
    public GameObject alarm_panel = null!;

    private void Bind(BossAlarm alarm) => alarm_panel = alarm.Panel;

    public void Alarm_Panel_Switch(bool flag) => alarm_panel.SetActive(flag);
}
