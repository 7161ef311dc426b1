/*
 * Clones each template a fixed number of times under its folder, names the clones by index and
 * stores their components in the lists that Pool.First_Free searches. The methods append without
 * clearing, so a second call would add a second set. Clones must start out free, by being inactive
 * or, for effects, by not playing.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game;

// Filling the pools, once, in the frame the start-up chain reaches them.
public sealed partial class SpawnManager
{
    /// <summary>
    /// The shared names stop at 29, so a pool longer than 30 would run past the array.
    /// </summary>
    private static readonly string[] s_member_names = Member_Names(30);

    private static string[] Member_Names(int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++)
            names[i] = NumberText.Of(i);
        return names;
    }

    private void Create_Player()
    {
        var go = World.Instantiate(player_template);
        pScript = go.GetComponent<PlayerScript>();
    }

    /// <summary>The enemy templates are stored inactive, so their clones wait, free, until a wave takes them.</summary>
    private void Create_Enemy(Prefab template, List<EnemyScript> list)
    {
        for (int i = 0; i < 30; i++)
        {
            var go = World.Instantiate(template, enemy_folder.Transform);
            go.Name = s_member_names[i];
            list.Add(Need<EnemyScript>(go));
        }
    }

    private void Create_Bullet()
    {
        for (int i = 0; i < 3; i++)
        {
            var go = World.Instantiate(bullet_template, bullet_folder.Transform);
            go.Name = s_member_names[i];
            // An active clone would count as taken and never be handed out.
            go.SetActive(false);
            bullet_list.Add(Need<BulletScript>(go));
        }
    }

    private void Create_Bomb()
    {
        for (int i = 0; i < 10; i++)
        {
            var go = World.Instantiate(bomb_template, bomb_folder.Transform);
            go.Name = s_member_names[i];
            go.SetActive(false);
            bomb_list.Add(Need<BombScript>(go));
        }
    }

    private void Create_Effect(Prefab template, List<ParticleEffect> list, int length)
    {
        for (int i = 0; i < length; i++)
        {
            // No deactivation here, since effects are judged free by IsPlaying.
            var go = World.Instantiate(template, effect_folder.Transform);
            go.Name = s_member_names[i];
            list.Add(Need<ParticleEffect>(go));
        }
    }

    /// <summary>
    /// Stops the filling at a template that lacks its component, rather than letting a null into a
    /// pool.
    /// </summary>
    private static T Need<T>(GameObject go) where T : class =>
        go.GetComponent<T>() ?? throw new InvalidOperationException($"A pool template built '{go.Name}' without its {typeof(T).Name}.");
}
