using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The game's advertising wrapper: a banner at the bottom for the whole program, an interstitial on the way back to
/// the title and a rewarded advertisement for the retry. It shows an advertisement only once it has loaded, and the
/// game's flow never waits for one.
/// </summary>
public sealed class AdMob : SingleInstance<AdMob>
{
    public static AdMob? Instance => Inst;

    private HouseAdClient? client;

    /// <summary>The current rewarded advertisement; replaced by each request.</summary>
    public HouseRewarded? rewardedAd { get; private set; }

    /// <summary>The banner; destroyed and replaced by each request.</summary>
    public HouseBanner? banner { get; private set; }

    /// <summary>The current interstitial; replaced by each request.</summary>
    public HouseInterstitial? interstitial { get; private set; }

    protected override void Start()
    {
        // A duplicate that removed itself does nothing more.
        if (Instance != this)
            return;
        client = new HouseAdClient(World, HouseAds.Options(World.AdsEnabled));
        client.Initialize(static () => { });
        RequestBanner();
        RequestInterstitial();
        RequestRewardedAd();
    }

    private void RequestBanner()
    {
        banner?.Destroy();
        banner = new HouseBanner(client!, SceneSettings.BannerAdUnitId, BannerSize.Standard, BannerPosition.Bottom);
        banner.Loaded += HandleOnAdLoaded;
        banner.FailedToLoad += HandleOnAdFailedToLoad;
        banner.Opening += HandleOnAdOpened;
        banner.Closed += HandleOnAdClosed;
        banner.LoadAd(HouseAdRequest.Default);
    }

    private void RequestInterstitial()
    {
        interstitial = new HouseInterstitial(client!, SceneSettings.InterstitialAdUnitId);
        interstitial.Loaded += HandleOnAdLoaded;
        interstitial.FailedToLoad += HandleOnAdFailedToLoad;
        interstitial.Opening += HandleOnAdOpened;
        interstitial.Closed += HandleOnAdClosed;
        interstitial.FailedToShow += HandleOnAdLeavingApplication;
        interstitial.LoadAd(HouseAdRequest.Default);
    }

    private void RequestRewardedAd()
    {
        rewardedAd = new HouseRewarded(client!, SceneSettings.RewardedAdUnitId);
        rewardedAd.LoadAd(HouseAdRequest.Default);
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.Opening += HandleRewardedAdOpening;
        rewardedAd.FailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.UserEarnedReward += HandleUserEarnedReward;
        rewardedAd.Closed += HandleRewardedAdClosed;
    }

    public void ShowInterstitial()
    {
        if (interstitial is { IsLoaded: true })
            interstitial.Show();
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd is { IsLoaded: true })
            rewardedAd.Show();
    }

    public bool IsReady() => rewardedAd is { IsLoaded: true };

    public void HandleOnAdLoaded(object? sender, EventArgs args) { }

    public void HandleOnAdFailedToLoad(object? sender, AdFailureEventArgs args) { }

    public void HandleOnAdOpened(object? sender, EventArgs args) { }

    // The banner shares this handler, so its closing also brings a new interstitial.
    public void HandleOnAdClosed(object? sender, EventArgs args) => RequestInterstitial();

    public void HandleOnAdLeavingApplication(object? sender, AdFailureEventArgs args) { }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) { }

    public void HandleRewardedAdFailedToLoad(object? sender, AdFailureEventArgs args) { }

    public void HandleRewardedAdOpening(object? sender, EventArgs args) { }

    public void HandleRewardedAdFailedToShow(object? sender, AdFailureEventArgs args) { }

    public void HandleUserEarnedReward(object? sender, AdRewardEventArgs args) => RequestRewardedAd();

    public void HandleRewardedAdClosed(object? sender, EventArgs args) { }
}
