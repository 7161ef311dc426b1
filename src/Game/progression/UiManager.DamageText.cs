using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

// The damage number at a missile hit. (It comes with the upgrades work.)
public sealed partial class UiManager
{
    private IEnumerator<Wait> Damage_Text_Update(string damage, Vector3 pos)
    {
        yield break;
    }

    public void Ready_Damage_Text_Update(string damage, Vector3 pos) => StartSequence(Damage_Text_Update(damage, pos));
}
