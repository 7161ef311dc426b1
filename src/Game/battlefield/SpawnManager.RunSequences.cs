using OrbitMath.Engine;

namespace OrbitMath.Game;

// How many wave and bomb sequences run: a run has one of each, and a second that nothing stops doubles the enemies.
public sealed partial class SpawnManager
{
    public int WaveSequencesRunning { get; private set; }

    public int BombSequencesRunning { get; private set; }

    private IEnumerator<Wait> Counted_Wave(IEnumerator<Wait> routine)
    {
        WaveSequencesRunning++;
        try
        {
            while (routine.MoveNext())
                yield return routine.Current;
        }
        finally
        {
            routine.Dispose();
            WaveSequencesRunning--;
        }
    }

    private IEnumerator<Wait> Counted_Bombs(IEnumerator<Wait> routine)
    {
        BombSequencesRunning++;
        try
        {
            while (routine.MoveNext())
                yield return routine.Current;
        }
        finally
        {
            routine.Dispose();
            BombSequencesRunning--;
        }
    }
}
