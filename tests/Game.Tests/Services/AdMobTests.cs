/*
 * Checks how the game requests, shows and replaces its banner, interstitial and rewarded
 * advertisements, and that play goes on the same without them. StartGame builds a seeded headless
 * game and waits for the title, LetAdsLoad gives the formats time to load, and the tests then show
 * and close them through AdMob.Instance. An open full-screen advertisement suspends the world, so
 * host.World.IsSuspended is the main sign of whether one is up. A shown advertisement may be
 * replaced by a new object, so tests keep a reference to the one they watch.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

public sealed class AdMobTests
{
    /// <summary>
    /// Waits at most one second of game time for the title and fails the calling test otherwise.
    /// The caller owns the host it gets back and has to dispose it.
    /// </summary>
    private static HeadlessHost StartGame(bool adsEnabled = true)
    {
        var host = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { Seed = 3, Ads = adsEnabled });
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 1f));
        return host;
    }

    /// <summary>
    /// Reads the static instance afresh at each use, so after a new build it gives the wrapper of
    /// the newest game.
    /// </summary>
    private static AdMob Ads => AdMob.Instance!;

    /// <summary>Runs until every format has had time to load (the slowest takes 2 s).</summary>
    private static void LetAdsLoad(HeadlessHost host) => host.RunSeconds(2.2f);

    [Fact]
    public void Start_up_requests_the_three_formats_and_the_banner_settles_at_the_bottom_of_the_picture()
    {
        using var host = StartGame();
        Assert.Equal(SceneSettings.BannerAdUnitId, Ads.banner!.AdUnitId);
        Assert.Equal(SceneSettings.InterstitialAdUnitId, Ads.interstitial!.AdUnitId);
        Assert.Equal(SceneSettings.RewardedAdUnitId, Ads.rewardedAd!.AdUnitId);
        // The requests have been made, but no time has passed for loading; the same call gives
        // true after LetAdsLoad.
        Assert.False(Ads.IsReady());

        LetAdsLoad(host);
        Assert.True(Ads.IsReady());
        Assert.True(Ads.interstitial.IsLoaded);
        var strip = Ads.banner.View!.RectTransform!.CanvasRect;
        Assert.Equal(0f, strip.Min.Y);
        Assert.Equal(RectTransform.CanvasWidth, strip.Width);
        Assert.False(string.IsNullOrEmpty(Ads.banner.Message));
        Assert.False(host.World.IsSuspended);
    }

    [Fact]
    public void Each_build_takes_the_advertising_switch_of_its_own_host_whatever_the_build_before_asked()
    {
        // The switch once lived in a class-wide value that a build never reset: a test's "no ads" leaked into the next.
        using (var off = StartGame(adsEnabled: false))
        {
            LetAdsLoad(off);
            Assert.False(Ads.IsReady());
        }
        // The first host is disposed by the end of its block, before this one is built. The
        // options leave Ads out on purpose: the default has to hold even right after a build that
        // switched it off.
        using var on = new HeadlessHost(OrbitMathGame.Build, new HeadlessOptions { Seed = 3 });
        Assert.True(on.RunUntil(() => GameManager.state == State.ready, 1f));
        LetAdsLoad(on);
        Assert.True(Ads.IsReady());
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void A_full_screen_advertisement_shows_only_once_loaded_and_holds_the_game_while_open(string format)
    {
        using var host = StartGame();
        // Looks the advertisement up again at each call, so it follows a replacement instead of
        // holding on to the first object.
        HouseFullScreenAd Current() => format == "interstitial" ? Ads.interstitial! : Ads.rewardedAd!;
        void Show()
        {
            if (format == "interstitial")
                Ads.ShowInterstitial();
            else
                Ads.ShowRewardedAd();
        }

        // Asked for before loading, the show is dropped and not kept for later: nothing appears
        // and the game is not held.
        Show();
        Assert.False(Current().IsShowing);
        Assert.False(host.World.IsSuspended);

        LetAdsLoad(host);
        Show();
        Assert.True(Current().IsShowing);
        Assert.True(host.World.IsSuspended);
        // The host runs for a second while the game's own frame count has to stay where it is,
        // which shows that the suspension stops the frames and not just the input.
        var frames = host.Clock.FrameCount;
        host.RunSeconds(1);
        Assert.Equal(frames, host.Clock.FrameCount); // the game's frame loop stands still
        host.Click(Current().CloseButton!);
        Assert.False(host.World.IsSuspended);
    }

    [Fact]
    public void A_closed_interstitial_is_replaced_at_once_by_a_new_one_that_loads_in_turn()
    {
        using var host = StartGame();
        LetAdsLoad(host);
        var watched = Ads.interstitial!;
        Ads.ShowInterstitial();
        host.Click(watched.CloseButton!);

        var next = Ads.interstitial!;
        // Closing puts a different object in the property at once, and that one begins in Loading.
        // It needs its own loading time before it can be shown.
        Assert.NotSame(watched, next);
        Assert.Equal(HouseAdState.Loading, next.State);
        LetAdsLoad(host);
        Ads.ShowInterstitial();
        Assert.True(next.IsShowing);
    }

    [Fact]
    public void A_rewarded_advertisement_watched_to_the_end_is_replaced_when_the_reward_is_earned()
    {
        using var host = StartGame();
        LetAdsLoad(host);
        var watched = Ads.rewardedAd!;
        Ads.ShowRewardedAd();
        // 4.5 s is too short for the reward and 4.5 + 0.6 = 5.1 s is enough, so the reward falls
        // between the two checks.
        host.RunSeconds(4.5f);
        Assert.Same(watched, Ads.rewardedAd);
        host.RunSeconds(0.6f);
        Assert.True(watched.RewardEarned);
        Assert.NotSame(watched, Ads.rewardedAd);
        Assert.Equal(HouseAdState.Loading, Ads.rewardedAd!.State);

        // The replacement is in place while the watched card is still open, so the button has to
        // come from the old reference.
        host.Click(watched.ContinueButton!);
        Assert.False(host.World.IsSuspended);
        LetAdsLoad(host);
        Assert.True(Ads.IsReady());
    }

    [Fact]
    public void A_rewarded_advertisement_closed_early_stays_in_place_and_no_new_one_is_requested()
    {
        using var host = StartGame();
        LetAdsLoad(host);
        var watched = Ads.rewardedAd!;
        Ads.ShowRewardedAd();
        host.RunSeconds(2);
        host.Click(watched.CloseButton!);
        // Five more seconds are well past the loading time, so a new request would have shown
        // itself by now as another object or as ready.
        host.RunSeconds(5);

        Assert.Same(watched, Ads.rewardedAd);
        Assert.False(watched.RewardEarned);
        Assert.False(Ads.IsReady()); // used up by its show
        Ads.ShowRewardedAd();
        Assert.False(host.World.IsSuspended);
    }

    [Fact]
    public void The_banner_shares_the_interstitial_handlers_so_a_tap_on_it_brings_a_new_interstitial()
    {
        using var host = StartGame();
        LetAdsLoad(host);
        var before = Ads.interstitial;
        // The interstitial is never shown here; the tap on the banner alone is enough to swap its
        // object, and the game is not suspended.
        host.Click(Ads.banner!.View!);
        Assert.NotSame(before, Ads.interstitial);
        Assert.False(host.World.IsSuspended);
    }

    [Fact]
    public void With_ads_switched_off_nothing_loads_nothing_is_retried_and_the_show_calls_do_nothing()
    {
        using var host = StartGame(adsEnabled: false);
        // All three are captured before the wait, so the Same checks show that no retry put a new
        // object in place during the whole 13 seconds.
        var banner = Ads.banner;
        var interstitial = Ads.interstitial;
        var rewarded = Ads.rewardedAd;
        host.RunSeconds(10);

        Assert.Equal(HouseAdState.Failed, banner!.State);
        Assert.Null(banner.View);
        Assert.False(Ads.IsReady());
        Ads.ShowInterstitial();
        Ads.ShowRewardedAd();
        host.RunSeconds(3);
        Assert.False(host.World.IsSuspended);
        Assert.Same(banner, Ads.banner);
        Assert.Same(interstitial, Ads.interstitial);
        Assert.Same(rewarded, Ads.rewardedAd);
        Assert.Equal(HouseAdState.Failed, interstitial!.State);
        Assert.Equal(HouseAdState.Failed, rewarded!.State);
    }

    [Fact]
    public void A_second_wrapper_removes_itself_when_created()
    {
        using var host = StartGame();
        var first = Ads;
        var second = host.World.CreateObject("AdMob (2)");
        second.AddComponent<AdMob>();
        host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, AdMob.Instance);
        // Counts the advertising roots in the world: a second wrapper that got as far as setting
        // up its own would make it two.
        int clients = 0;
        foreach (var root in host.World.Roots)
            if (root.Name == "House Ads") clients++;
        Assert.Equal(1, clients);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_retry_and_the_return_to_the_title_go_on_the_same_with_or_without_advertisements(bool adsEnabled)
    {
        using var run = GameRun.Title(ads: adsEnabled);
        var host = run.Host;
        run.Show_Start_Button(1);
        host.Click(run.Ui.start_button_list[1]);
        Assert.True(host.RunUntil(() => GameManager.state == State.game, 2f));
        LetAdsLoad(host);

        run.Barrier_Falls();
        host.Step();
        var rewarded = Ads.rewardedAd!;
        host.Click(run.Find("Ads_Retry"));
        // With advertisements the retry is held behind the rewarded card; without them the press
        // leads straight on. From RunFrames on, both cases have to agree.
        Assert.Equal(adsEnabled, host.World.IsSuspended);
        if (adsEnabled)
        {
            host.RunSeconds(5.2f);
            host.Click(rewarded.ContinueButton!);
        }
        host.RunFrames(2);
        Assert.Equal(State.game, GameManager.state);
        Assert.False(run.Find("Game_Over").ActiveInHierarchy);
        Assert.Equal("0 / 1", run.Ui.retry_texts[0].Text);

        run.Barrier_Falls();
        host.Step();
        host.Click(run.Find("Home_Button"));
        // The way home brings up the interstitial when advertisements are on, and it must be
        // closed before the title can come.
        Assert.Equal(adsEnabled, host.World.IsSuspended);
        if (adsEnabled)
            host.Click(Ads.interstitial!.CloseButton!);
        Assert.True(host.RunUntil(() => GameManager.state == State.ready, 1f));
        Assert.True(run.Find("Main_Screen").ActiveInHierarchy);
        Assert.Equal("1 / 1", run.Ui.retry_texts[0].Text);
    }
}
