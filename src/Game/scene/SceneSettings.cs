namespace OrbitMath.Game;

/// <summary>Settings that live outside the scene's objects.</summary>
public static class SceneSettings
{
    /// <summary>The credited music site, opened from the option and credit panel.</summary>
    public const string credits_url = "https://example.org/orbitmath/music";

    // The ad units of the game's advertising account, one per format.
    public const string BannerAdUnitId = "orbitmath-banner-bottom";
    public const string InterstitialAdUnitId = "orbitmath-interstitial-home";
    public const string RewardedAdUnitId = "orbitmath-rewarded-retry";
}
