using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>A boss's shield whose segments flash when struck. (Its behaviour comes with the battle work.)</summary>
public sealed class Boss_Barrier_Script : Component
{
    public MeshRenderer[] meshRenderers = [];

    public void Barrier_Opacity_Update(string _index) { }
}
