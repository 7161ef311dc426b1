using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>What the pace row is made of: one button per choice of <see cref="Pace.Choices"/>, in that order.</summary>
public sealed class PaceChoiceView
{
    public PaceChoiceView(GameObject root, Button[] buttons, Label[] captions, Label note)
    {
        Root = root;
        Buttons = buttons;
        Captions = captions;
        Note = note;
    }

    public GameObject Root { get; }

    public Button[] Buttons { get; }

    public Label[] Captions { get; }

    public Label Note { get; }
}
