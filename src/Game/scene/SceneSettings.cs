namespace OrbitMath.Game;

/// <summary>Settings that live outside the scene's objects.</summary>
public static class SceneSettings
{
    // The ad units of the game's advertising account, one per format.
    public const string BannerAdUnitId = "orbitmath-banner-bottom";
    public const string InterstitialAdUnitId = "orbitmath-interstitial-home";
    public const string RewardedAdUnitId = "orbitmath-rewarded-retry";
}
