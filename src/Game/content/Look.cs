using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>What one renderer shows: a shared mesh, a material and the local scale of the object that carries it.</summary>
public sealed record Look(Mesh Mesh, Material Material, Vector3 Scale)
{
    public Look(Mesh mesh, Material material, float scale = 1f) : this(mesh, material, new Vector3(scale)) { }

    /// <summary>Puts a renderer with this look on <paramref name="go"/> and sets its local scale.</summary>
    public MeshRenderer AttachTo(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var r = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh;
        r.Material = Material;
        go.Transform.LocalScale = Scale;
        return r;
    }

    /// <summary>A new child of <paramref name="parent"/> carrying this look.</summary>
    public GameObject CreateChild(World world, Transform parent, string name, Vector3 localPosition = default)
    {
        ArgumentNullException.ThrowIfNull(world);
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        AttachTo(go);
        return go;
    }
}
