using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

// The damage number at a missile hit: one text in the battlefield, moved to each hit and emptied after half a second.
public sealed partial class UiManager
{
    /// <summary>Set by the scene: the one damage text in the battlefield.</summary>
    public TextMesh damage_text = null!;

    private int _damage_text_serial;

    // Each number stays its full half second: an earlier hit's sequence does not empty a later hit's number.
    private IEnumerator<Wait> Damage_Text_Update(int mine)
    {
        yield return Wait.Seconds(0.5f);
        if (mine == _damage_text_serial)
            damage_text.Text = "";
    }

    // The number is shown here rather than in the sequence's first step (the same moment), so the sequence, started at
    // every hit, keeps only its serial.
    public void Ready_Damage_Text_Update(string damage, Vector3 pos)
    {
        int mine = ++_damage_text_serial;
        damage_text.Transform.Position = pos;
        damage_text.Text = damage;
        StartSequence(Damage_Text_Update(mine));
    }
}
