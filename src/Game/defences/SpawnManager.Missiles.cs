namespace OrbitMath.Game;

// Missile launch: one of the three pooled missiles, if any is free.
public sealed partial class SpawnManager
{
    public void Spawn_Bullet()
    {
        var bullet = Pool.First_Free(bullet_list);
        if (bullet is null)
            return;
        bullet.GameObject.SetActive(true);
        bullet.Is_fire = true;
        World.Platform.LogDebug("Spawn Bullet!");
        bullet.Launch_If_Requested();
    }
}
