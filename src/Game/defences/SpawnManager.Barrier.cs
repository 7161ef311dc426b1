namespace OrbitMath.Game;

// The barrier object is shown for a run and hidden on the title; switching it on refills it.
public sealed partial class SpawnManager
{
    public void Barrier_Switch(bool flag) => barrier.SetActive(flag);
}
