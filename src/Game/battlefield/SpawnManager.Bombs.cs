using OrbitMath.Engine;

namespace OrbitMath.Game;

// Bombs. Their falling and effects come with the battle work; clearing the field is here already.
public sealed partial class SpawnManager
{
    public void Ready_Auto_Spawn_Bomb() => sequence_spawn_bomb = StartSequence(Auto_Spawn_Bomb());

    public void Stop_Auto_Spawn_Bomb() => sequence_spawn_bomb?.Stop();

    public IEnumerator<Wait> Auto_Spawn_Bomb()
    {
        yield break;
    }

    public IEnumerator<Wait> Spawn_Bomb()
    {
        yield break;
    }

    public void Bomb_Init()
    {
        for (int i = 0; i < bomb_list.Count; i++)
            bomb_list[i].GameObject.SetActive(false);
    }

    public void Damege_Bomb() { }

    public void KnockBack_Bomb() { }

    public void Enemies_Pause() { }

    public void Random_Enemy_Remove() { }
}
