namespace OrbitMath.Game;

// The bomb-rate roulette. (It comes with the upgrades work.)
public sealed partial class UiManager
{
    public void Random_Bombs_Rate() { }
}
