/*
 * Builds the boss alarm's panel and caption, hands both to an AlarmGivesWay that fades them out
 * under open panels, and returns the panel switched off, so it stays unseen until
 * UiManager.Alarm_Panel_Switch(true) activates it.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The boss alarm (game_screen 8); it lets taps through.</summary>
internal static class BossAlarmBuilder
{
    public static BossAlarm Build(World w, Transform screen, UiManager ui)
    {
        var alarm = UiKit.Panel(w, "Alarm_Panel", screen, UiKit.Center, new Vector2(0, 250), new Vector2(960, 220), new Color(0.9f, 0.2f, 0.25f, 0.55f), blocks: false);
        var caption = UiKit.Caption(w, alarm.Transform, "BOSS INCOMING!", 96);
        var giveWay = alarm.AddComponent<AlarmGivesWay>();
        giveWay.image = alarm.GetComponent<Image>();
        giveWay.caption = caption;
        giveWay.ui = ui;
        alarm.SetActive(false);
        return new BossAlarm(alarm);
    }
}
