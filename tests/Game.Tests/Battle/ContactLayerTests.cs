/*
 * Checks which pairs of scene volumes the physics layer table lets meet. The test picks one
 * collider for each kind of object from a title-screen run, then asks the table about the layers
 * of both objects for each listed pair. It steps no frames itself, so positions and sizes play no
 * part in the result.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

public sealed class ContactLayerTests
{
    [Fact]
    public void The_scene_volumes_meet_where_a_contact_is_listened_to_and_enemies_never_meet_each_other()
    {
        using var run = GameRun.Title();
        var s = run.Spawn;
        // Each volume stands for its whole kind, because the check below reads nothing but its
        // object's layer. Index 29 needs a tenth enemy pool of at least thirty members.
        var volumes = new Dictionary<string, Collider>
        {
            ["enemy"] = Volume(s.enemy1_list[0].GameObject),
            ["other enemy"] = Volume(s.enemy10_list[29].GameObject),
            ["boss"] = Volume(s.bosses[0].GameObject, "Enemy"),
            ["shield segment"] = Volume(s.bosses[0].GameObject, "Boss_Barrier"),
            ["missile"] = Volume(s.bullet_list[0].GameObject),
            ["bomb"] = Volume(s.bomb_list[0].GameObject),
            ["bounds"] = Volume(run.World.FindRoot("Out_Bounds")!),
            ["barrier"] = Volume(s.barrier),
        };
        // What listens: the missile to bounds, enemies, bosses, shield segments and bombs; an enemy's (or a boss's)
        // strike to the barrier.
        (string A, string B, bool Meet)[] table =
        [
            ("missile", "bounds", true), ("missile", "enemy", true), ("missile", "boss", true),
            ("missile", "shield segment", true), ("missile", "bomb", true),
            ("enemy", "barrier", true), ("boss", "barrier", true),
            ("enemy", "other enemy", false), ("enemy", "bounds", false), ("enemy", "bomb", false),
            ("enemy", "shield segment", false), ("bomb", "barrier", false), ("missile", "barrier", false),
            ("bounds", "barrier", false), ("boss", "shield segment", false),
        ];
        var layers = run.World.Physics.Layers;
        foreach (var (a, b, meet) in table)
        {
            bool met = layers.Collide(volumes[a].GameObject.Layer, volumes[b].GameObject.Layer);
            Assert.True(meet == met, $"{a} and {b}: expected {(meet ? "to meet" : "never to meet")}");
        }
        // Bosses stay on the boss layer, with their hit volume.
        Assert.Equal(10, volumes["boss"].GameObject.Layer);
    }

    /// <summary>
    /// Inactive objects are searched too, since pool members and bosses can be switched off.
    /// Without a tag the first collider found is taken; a boss needs one because its hit volume and
    /// its shield segments hang under the same root.
    /// </summary>
    private static Collider Volume(GameObject root, string? tag = null)
    {
        var found = new List<Collider>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found.First(c => tag is null || c.GameObject.Tag == tag);
    }
}
