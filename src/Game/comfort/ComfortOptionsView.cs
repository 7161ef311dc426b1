using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>What the comfort section of the options panel is made of.</summary>
public sealed class ComfortOptionsView
{
    public ComfortOptionsView(GameObject root, Toggle reducedMotion, Toggle largerText, PaceChoiceView pace)
    {
        Pace = pace;
        Root = root;
        ReducedMotion = reducedMotion;
        LargerText = largerText;
    }

    public GameObject Root { get; }

    public Toggle ReducedMotion { get; }

    public Toggle LargerText { get; }

    public PaceChoiceView Pace { get; }
}
