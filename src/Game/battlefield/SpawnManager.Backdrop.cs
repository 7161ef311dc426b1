namespace OrbitMath.Game;

// The backdrop: one of the nebula backdrops is shown at a time, picked at random when the title first comes up.
public sealed partial class SpawnManager
{
    public void Random_BackGround()
    {
        if (bgs.Length == 0)
            return;
        int r = World.Rng.Range(0, bgs.Length);
        for (int i = 0; i < bgs.Length; i++)
        {
            if (bgs[i].ActiveSelf)
            {
                bgs[i].SetActive(false);
                break;
            }
        }
        bgs[r].SetActive(true);
    }
}
