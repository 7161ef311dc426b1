using System.Globalization;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>A boss's shield: a struck panel flashes yellow, then rests faint white. Panels are named after their renderer's index.</summary>
public sealed class Boss_Barrier_Script : Component
{
    public static readonly Color FlashColor = new(1, 1, 0, 0.35f);
    public static readonly Color RestColor = new(1, 1, 1, 0.1f);

    public MeshRenderer[] meshRenderers = [];
    private bool _found;

    protected override void Start() => Find_Renderers();

    private void Find_Renderers()
    {
        if (_found)
            return;
        _found = true;
        var found = new List<MeshRenderer>();
        GameObject.GetComponentsInChildren(found);
        meshRenderers = found.ToArray();
    }

    public void Barrier_Opacity_Update(string _index)
    {
        World.Platform.LogDebug(_index);
        // A physics step comes before the first run, so a missile can strike a panel of a boss that has just come.
        Find_Renderers();
        var material = meshRenderers[int.Parse(_index, NumberStyles.Integer, CultureInfo.InvariantCulture)].Material;
        if (material is null)
            return;
        World.Tweens.Color(material, FlashColor, 0.5f).OnComplete(() => material.Color = RestColor);
    }
}
