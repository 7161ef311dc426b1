using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>One square of a mastery map (or of the sums table): its colour and its mark.</summary>
public sealed class MasteryCell
{
    public required Image Back { get; init; }

    public required Label Mark { get; init; }

    public Mastery Shows { get; private set; }

    public void Show(Mastery m, string? text = null)
    {
        Shows = m;
        Back.Color = MasteryLook.Fill(m);
        Mark.Color = MasteryLook.Ink(m);
        Mark.Text = text ?? MasteryLook.Mark(m);
    }
}
