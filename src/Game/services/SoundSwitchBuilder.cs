using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The SOUND button of the options panel and the speaker marks that show the sound is off.</summary>
internal static class SoundSwitchBuilder
{
    public static readonly Vector2 MarkSize = new(120, 80);

    /// <param name="options">the options panel: the button sits at its top right, beside the title</param>
    public static SoundSwitch Build(World w, Transform options, Transform title, Transform play, Slider volume, SoundManager sound)
    {
        var button = UiKit.Button(w, "Sound_Button", options, SoundSwitch.On_Caption, 34, UiKit.TopRight, new Vector2(-20, -40), new Vector2(240, 84),
            UiKit.KeyColor, static () => { }, out var caption);
        var sw = w.CreateObject("Sound_Switch").AddComponent<SoundSwitch>();
        sw.button = button;
        sw.caption = caption;
        sw.volume = volume;
        sw.sound = sound;
        sw.marks =
        [
            Mark(w, title, UiKit.TopLeft, new Vector2(90, -60)),
            // Left of "?", clear of the score.
            Mark(w, play, UiKit.Top, new Vector2(-150, -70)),
        ];
        return sw;
    }

    // A speaker drawn as a line, and a cross beside it: sound off.
    private static GameObject Mark(World w, Transform parent, Vector2 anchor, Vector2 pos)
    {
        var mark = UiKit.Box(w, "Mute_Mark", parent, anchor, pos, MarkSize);
        var speakerGo = UiKit.Box(w, "Speaker", mark.Transform, new Vector2(0.3f, 0.5f), Vector2.Zero, new Vector2(70, 70));
        var speaker = speakerGo.AddComponent<Polyline>();
        speaker.Color = UiKit.TextColor;
        speaker.Width = 6;
        speaker.DotRadius = 0;
        speaker.SetPoints([new(0.05f, 0.35f), new(0.35f, 0.35f), new(0.8f, 0.05f), new(0.8f, 0.95f), new(0.35f, 0.65f), new(0.05f, 0.65f), new(0.05f, 0.35f)]);
        UiKit.Text(w, "Cross", mark.Transform, "×", 64, new Vector2(0.78f, 0.5f), Vector2.Zero, new Vector2(50, 80), color: UiKit.WarnColor).Bold = true;
        mark.SetActive(false);
        return mark;
    }
}
