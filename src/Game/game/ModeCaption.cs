using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>Says over the start button which mode it starts, and what that mode is.</summary>
public sealed class ModeCaption : Component
{
    /// <summary>By start-button index: practice, normal, hard.</summary>
    public static readonly string[] Captions =
    [
        "PRACTICE: pick your own questions",
        "NORMAL: questions grow as you level",
        "HARD: big numbers from the start",
    ];

    public Label? caption;
    public Button[] start_buttons = [];

    /// <summary>Whose title panels cover the caption; handed over when the scene is built.</summary>
    internal UiManager? ui;

    protected override void Update()
    {
        if (caption is null)
            return;
        // A title panel has the screen: the caption would only show through it.
        if (this.ui is { } ui && (ui.is_opt_panel_open || ui.is_question_opt_open || ui.is_skin_ware_house_open))
        {
            if (caption.Text.Length > 0)
                caption.Text = "";
            return;
        }
        for (int i = 0; i < start_buttons.Length && i < Captions.Length; i++)
        {
            if (start_buttons[i].GameObject.ActiveSelf)
            {
                if (!ReferenceEquals(caption.Text, Captions[i]))
                    caption.Text = Captions[i];
                return;
            }
        }
    }
}
