/*
 * Moves a pooled bomb along the field while a run is on, and past Vanish_Z deactivates it, which
 * makes it free for Pool again. OnEnable draws a new speed for each fall. SpawnManager.Spawn_Bomb
 * activates the bomb and about 0.1 s later calls Bomb_Type_Select, which shows one kind object and
 * renames their holder.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>A falling bomb of one of four kinds; its kind holder's name tells a missile which kind it struck.</summary>
public sealed class BombScript : Component
{
    public const float Vanish_Z = -16.5f;

    public GameObject?[] bomb_types = new GameObject?[4];
    public GameObject? types_parent;
    public float speed;
    public int bomb_type;

    private readonly List<MeshRenderer> _kind_renderers = new(4);

    protected override void Start() => Collect_Kinds();

    /// <summary>The kind objects are the renderers under child 1, each renamed after its index.</summary>
    private void Collect_Kinds()
    {
        var holder = Transform.GetChild(1).GameObject;
        types_parent = holder;
        _kind_renderers.Clear();
        // Hidden kinds are collected too; otherwise the indices, and the names made from them,
        // would depend on which kinds happen to be showing.
        holder.GetComponentsInChildren(_kind_renderers, includeInactive: true);
        for (int i = 0; i < _kind_renderers.Count && i < bomb_types.Length; i++)
        {
            var kind = _kind_renderers[i].GameObject;
            bomb_types[i] = kind;
            kind.Name = NumberText.Of(i);
        }
    }

    protected override void OnEnable() => speed = World.Rng.Range(-2f, -1.5f) * GameManager.Run_Pace;

    protected override void Update()
    {
        if (GameManager.state != State.game)
            return;
        Transform.Position += Transform.Forward * (speed * World.Clock.DeltaTime);
        if (Transform.Position.Z < Vanish_Z)
        {
            SpawnManager.Inst?.Spawn_Effect(7, Transform.Position - Vector3.UnitZ);
            GameObject.SetActive(false);
        }
    }

    public void Bomb_Type_Select(int _type)
    {
        // A selection can come before Start has run, so a null types_parent doubles as the sign
        // that the kinds are not collected yet.
        if (types_parent is null)
            Collect_Kinds();
        for (int i = 0; i < bomb_types.Length; i++)
        {
            var kind = bomb_types[i];
            if (i == _type)
            {
                types_parent!.Name = NumberText.Of(_type);
                kind?.SetActive(true);
            }
            else
            {
                kind?.SetActive(false);
            }
        }
        bomb_type = _type;
    }
}
