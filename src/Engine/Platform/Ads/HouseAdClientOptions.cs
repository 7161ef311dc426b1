namespace OrbitMath.Engine;

/// <summary>How the house-ad client behaves and what its advertisements say.</summary>
public sealed class HouseAdClientOptions
{
    /// <summary>False: nothing ever loads (every load fails after its delay, as with no network).</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>Real seconds a load takes, as over a network (fixed, so the game's random draws do not depend on ads).</summary>
    public float BannerLoadSeconds { get; init; } = 1.0f;

    public float InterstitialLoadSeconds { get; init; } = 1.5f;

    public float RewardedLoadSeconds { get; init; } = 2.0f;

    /// <summary>Messages the banner strip rotates through.</summary>
    public IReadOnlyList<string> BannerMessages { get; init; } = ["Your ad here"];

    public float BannerRotationSeconds { get; init; } = 4f;

    /// <summary>Whether a message suits this moment; one that does not is passed over (all are shown when none fits).</summary>
    public Func<string, bool>? BannerMessageFits { get; init; }

    /// <summary>A short text in the interstitial card's round badge (none when empty).</summary>
    public string InterstitialBadge { get; init; } = "";

    public string InterstitialTitle { get; init; } = "Advertisement";

    /// <summary>Lines of the interstitial card's text, one label each.</summary>
    public IReadOnlyList<string> InterstitialLines { get; init; } = [];

    public string RewardedTitle { get; init; } = "Reward";

    public IReadOnlyList<string> RewardedLines { get; init; } = [];

    /// <summary>Real seconds a rewarded advertisement must stay open to earn its reward.</summary>
    public float RewardSeconds { get; init; } = 5f;

    public string RewardType { get; init; } = "reward";

    public int RewardAmount { get; init; } = 1;

    /// <summary>Sort order of the advertisements' canvas: above the game's.</summary>
    public int SortOrder { get; init; } = 100;
}
