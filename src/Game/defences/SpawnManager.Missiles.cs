namespace OrbitMath.Game;

// Missile launch. (It comes with the battle work; the pool itself is filled at start-up.)
public sealed partial class SpawnManager
{
    public void Spawn_Bullet() { }
}
