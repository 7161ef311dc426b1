namespace OrbitMath.Game;

// Missile launch: one of the three pooled missiles, if any is free.
public sealed partial class SpawnManager
{
    public void Spawn_Bullet()
    {
        for (int i = 0; i < bullet_list.Count; i++)
        {
            var bullet = bullet_list[i];
            if (bullet.GameObject.ActiveSelf)
                continue;
            bullet.GameObject.SetActive(true);
            bullet.Is_fire = true;
            World.Platform.LogDebug("Spawn Bullet!");
            return;
        }
    }
}
