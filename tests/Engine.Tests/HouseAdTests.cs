/*
 * Follows banners, interstitials and rewarded cards of HouseAdClient from loading to closing,
 * inside a headless host. Make builds the host and the client, Journal turns an advertisement's
 * events into a list of words, and RunSeconds moves time past the delays set in Quick. A
 * full-screen card suspends the world and is held in client.Showing until it closes, while a
 * banner shows itself once loaded and keeps running beside the game. The tests compare the whole
 * journal, so a missing, repeated or misplaced event fails them.
 */
using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

public class HouseAdTests
{
    /// <summary>
    /// The run times in the tests are worked out from these numbers, and Formats repeats the three
    /// loading delays, so a change here has to be followed there.
    /// </summary>
    private static readonly HouseAdClientOptions Quick = new()
    {
        BannerLoadSeconds = 1f,
        InterstitialLoadSeconds = 1.5f,
        RewardedLoadSeconds = 2f,
        BannerMessages = ["first", "second", "third"],
        BannerRotationSeconds = 4f,
        InterstitialTitle = "News",
        InterstitialLines = ["line one", "line two"],
        RewardSeconds = 5f,
        RewardType = "retry",
        RewardAmount = 1,
    };

    /// <summary>
    /// Shows whether the game's own components are still being updated under a card.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    /// <summary>
    /// The client is created while the scene is being built, from Quick unless options are given.
    /// The caller must dispose the host.
    /// </summary>
    private static (HeadlessHost Host, HouseAdClient Client) Make(HouseAdClientOptions? options = null)
    {
        HouseAdClient? client = null;
        var host = TestScene.Create(w => client = new HouseAdClient(w, options ?? Quick));
        return (host, client!);
    }

    /// <summary>
    /// Hears only what happens after it is attached, so it is called before LoadAd wherever
    /// "loaded" is expected. A rewarded card passes both type tests below and reports refusals to
    /// show as well as rewards.
    /// </summary>
    private static List<string> Journal(HouseAd ad)
    {
        var log = new List<string>();
        ad.Loaded += (_, _) => log.Add("loaded");
        ad.FailedToLoad += (_, e) => log.Add("failed to load");
        ad.Opening += (_, _) => log.Add("opening");
        ad.Closed += (_, _) => log.Add("closed");
        if (ad is HouseFullScreenAd f)
            f.FailedToShow += (_, _) => log.Add("failed to show");
        if (ad is HouseRewarded r)
            r.UserEarnedReward += (_, e) => log.Add($"reward {e.Type} {e.Amount}");
        return log;
    }

    public static TheoryData<string, float> Formats => new()
    {
        { "banner", 1f },
        { "interstitial", 1.5f },
        { "rewarded", 2f },
    };

    /// <summary>
    /// Any name other than the first two makes a rewarded card.
    /// </summary>
    private static HouseAd Create(HouseAdClient client, string format) => format switch
    {
        "banner" => new HouseBanner(client, "unit-banner", BannerSize.Standard, BannerPosition.Bottom),
        "interstitial" => new HouseInterstitial(client, "unit-interstitial"),
        _ => new HouseRewarded(client, "unit-rewarded"),
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Each_format_loads_after_its_delay_in_real_time_even_with_the_game_paused(string format, float delay)
    {
        var (host, client) = Make();
        using var _ = host;
        host.Clock.TimeScale = 0;
        var ad = Create(client, format);
        var log = Journal(ad);
        ad.LoadAd(HouseAdRequest.Default);
        ad.LoadAd(HouseAdRequest.Default); // a second load while loading changes nothing
        Assert.Equal(HouseAdState.Loading, ad.State);

        // Checked just before and just after the delay: for the banner at 0.95 s and 1.05 s. Game
        // time stands still here, so the delay must count real time. Two calls of LoadAd give one
        // "loaded".
        host.RunSeconds(delay - 0.05f);
        Assert.False(ad.IsLoaded);
        host.RunSeconds(0.1f);
        Assert.True(ad.IsLoaded);
        Assert.Equal(["loaded"], log);
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void With_ads_switched_off_nothing_ever_loads_and_nothing_shows(string format, float delay)
    {
        // The loading delays are the defaults here, not those of Quick, so the run waits five
        // seconds beyond the delay in the table. A failed load is reported once and is not tried
        // again.
        var (host, client) = Make(new HouseAdClientOptions { Enabled = false });
        using var _ = host;
        var ad = Create(client, format);
        var log = Journal(ad);
        ad.LoadAd(HouseAdRequest.Default);
        host.RunSeconds(delay + 5);
        Assert.False(ad.IsLoaded);
        Assert.Equal(HouseAdState.Failed, ad.State);
        Assert.Equal(["failed to load"], log);
        // Full-screen cards have to be asked to show, and the refusal must leave the world
        // running. A banner has no such call, so only its missing view can be checked.
        if (ad is HouseFullScreenAd f)
        {
            f.Show();
            Assert.False(host.World.IsSuspended);
            Assert.Null(f.View);
            Assert.Equal(["failed to load", "failed to show"], log);
        }
        else
        {
            Assert.Null(((HouseBanner)ad).View);
        }
    }

    [Fact]
    public void A_card_s_lines_stand_well_apart_and_the_keyboard_alone_closes_it()
    {
        var (host, client) = Make(new HouseAdClientOptions
        {
            InterstitialLoadSeconds = 1f,
            InterstitialTitle = "News",
            InterstitialLines = ["one", "two", "three", "four"],
        });
        using var _ = host;
        var ad = new HouseInterstitial(client, "unit-interstitial");
        ad.LoadAd(HouseAdRequest.Default);
        host.RunSeconds(2);
        ad.Show();
        host.Step();
        for (int i = 1; i < 4; i++)
        {
            var upper = host.Find("Line " + i)!.GetComponent<Label>()!;
            var lower = host.Find("Line " + (i + 1))!.GetComponent<Label>()!;
            // Canvas heights grow upwards, so the upper line has the larger Y and the distance is
            // positive. At a font size of 40 the centres must be at least 60 apart.
            float pitch = upper.Rect.CanvasRect.Center.Y - lower.Rect.CanvasRect.Center.Y;
            Assert.True(pitch >= 1.5f * upper.FontSize, $"lines {i} and {i + 1} are {pitch} apart at size {upper.FontSize}");
        }
        // The world under it is suspended, its buttons out of reach: the focus is on the card's own.
        Assert.Same(ad.CloseButton, host.World.Ui.KeyFocus);
        // Enter acts on the focused widget, which the line above has shown to be the close button.
        host.PressEnter();
        Assert.False(host.World.IsSuspended);
    }

    [Fact]
    public void An_interstitial_shows_only_once_loaded_suspends_the_world_and_is_used_up_by_closing()
    {
        var (host, client) = Make();
        using var _ = host;
        var game = host.World.CreateObject("game").AddComponent<Counter>();
        var ad = new HouseInterstitial(client, "unit-interstitial");
        var log = Journal(ad);
        // Shown before any load: it reports the failure and must not suspend the world, since
        // there would be no card to close.
        ad.Show();
        Assert.Equal(["failed to show"], log);
        Assert.False(host.World.IsSuspended);

        ad.LoadAd(HouseAdRequest.Default);
        host.RunSeconds(2);
        ad.Show();
        Assert.True(host.World.IsSuspended);
        Assert.Same(ad, client.Showing);
        Assert.NotNull(host.Find("Line 2"));
        // Taken after the world is suspended. Three seconds of frames must leave it unchanged.
        int updates = game.Updates;
        host.RunSeconds(3);
        Assert.Equal(updates, game.Updates);

        host.Click(ad.CloseButton!);
        Assert.False(host.World.IsSuspended);
        Assert.Null(client.Showing);
        // The state stays Shown after closing and does not fall back to loaded, so the last Show
        // below fails until a new LoadAd.
        Assert.Equal(HouseAdState.Shown, ad.State);
        Assert.False(ad.IsLoaded);
        // The card's objects are given one frame to disappear before they are looked for.
        host.Step();
        Assert.Null(host.Find("Line 2"));
        ad.Show();
        Assert.Equal(["failed to show", "loaded", "opening", "closed", "failed to show"], log);
    }

    [Fact]
    public void A_rewarded_card_counts_down_then_grants_the_reward_once_and_continues()
    {
        var (host, client) = Make();
        using var _ = host;
        var ad = new HouseRewarded(client, "unit-rewarded");
        var log = Journal(ad);
        ad.LoadAd(HouseAdRequest.Default);
        host.RunSeconds(2.1f);
        ad.Show();
        var count = host.Find("Badge")!.GetComponentInChildren<Label>()!;
        Assert.Equal("5", count.Text);
        // 2.5 of the 5 seconds are left and the badge reads "3", so the count is rounded up.
        host.RunSeconds(2.5f);
        Assert.Equal("3", count.Text);
        Assert.False(ad.RewardEarned);
        Assert.False(ad.ContinueButton!.GameObject.ActiveInHierarchy);
        // Brings the time shown to 5.1 s, just past the 5 the reward takes. The three further
        // seconds show that it is not granted again.
        host.RunSeconds(2.6f);
        Assert.True(ad.RewardEarned);
        host.RunSeconds(3);
        Assert.Equal(["loaded", "opening", "reward retry 1"], log);
        Assert.True(host.World.IsSuspended); // the player still has to close it

        // The button was there from the start but inactive, and can be clicked only now that the
        // countdown is over.
        host.Click(ad.ContinueButton);
        Assert.False(host.World.IsSuspended);
        Assert.Equal(["loaded", "opening", "reward retry 1", "closed"], log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_card_closed_early_by_its_button_or_the_back_key_grants_nothing(bool backKey)
    {
        var (host, client) = Make();
        using var _ = host;
        var ad = new HouseRewarded(client, "unit-rewarded");
        var log = Journal(ad);
        ad.LoadAd(HouseAdRequest.Default);
        host.RunSeconds(2.1f);
        ad.Show();
        // Half a second short of the reward.
        host.RunSeconds(4.5f);
        if (backKey)
            host.PressBack();
        else
            host.Click(ad.CloseButton!);
        // Runs well past the fifth second, to show that a closed card's countdown does not go on
        // and pay out later.
        host.RunSeconds(3);
        Assert.Equal(["loaded", "opening", "closed"], log);
        Assert.False(ad.RewardEarned);
        Assert.False(host.World.IsSuspended);
    }

    [Fact]
    public void Only_one_full_screen_advertisement_is_open_at_a_time()
    {
        var (host, client) = Make();
        using var _ = host;
        var first = new HouseInterstitial(client, "a");
        var second = new HouseRewarded(client, "b");
        first.LoadAd(HouseAdRequest.Default);
        second.LoadAd(HouseAdRequest.Default);
        // Long enough for both loads, 1.5 s and 2 s.
        host.RunSeconds(2.1f);
        // Attached after loading, so the journal holds nothing but the outcome of Show.
        var log = Journal(second);
        first.Show();
        second.Show();
        Assert.Equal(["failed to show"], log);
        Assert.True(second.IsLoaded); // still there for later
        // Closing frees the place at once: the second card is shown with no frame in between.
        first.Close();
        second.Show();
        Assert.Same(second, client.Showing);
    }

    [Fact]
    public void The_banner_is_a_strip_along_the_bottom_that_rotates_its_messages_also_while_the_world_is_suspended()
    {
        var (host, client) = Make();
        using var _ = host;
        var banner = new HouseBanner(client, "unit-banner", BannerSize.Standard, BannerPosition.Bottom);
        banner.LoadAd(HouseAdRequest.Default);
        Assert.Null(banner.View);
        host.RunSeconds(1.1f);
        var rect = banner.View!.RectTransform!.CanvasRect;
        Assert.Equal(new Vector2(0, 0), rect.Min);
        // The strip spans the canvas width and is 150 high, starting from the bottom edge.
        Assert.Equal(new Vector2(RectTransform.CanvasWidth, 150), rect.Max);
        Assert.Equal("first", banner.Message);
        // The first message appears at 1 s and changes every 4 s, at 5, 9 and 13 s. The checks
        // fall at 5.1, 9.1 and 13.1 s, and at the last the list has come round to its start.
        host.RunSeconds(4);
        Assert.Equal("second", banner.Message);
        // The test object serves as the one who asks for the suspension. It is not lifted, so the
        // last two changes both happen in a suspended world.
        host.World.Suspend(this);
        host.RunSeconds(4);
        Assert.Equal("third", banner.Message);
        host.RunSeconds(4);
        Assert.Equal("first", banner.Message);
    }

    [Fact]
    public void A_tap_on_the_banner_opens_and_closes_it_at_once_and_never_reaches_the_game_under_it()
    {
        int gameClicks = 0;
        HouseAdClient? client = null;
        using var host = TestScene.Create(w =>
        {
            var canvas = w.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.RectTransform!.Stretch();
            // Stands at the bottom centre, where the banner will lie over it. If the banner let
            // the tap through, gameClicks would rise.
            var under = w.CreateUiObject("bottom button", canvas.Transform);
            under.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(600, 100));
            under.AddComponent<Button>().Clicked += () => gameClicks++;
            client = new HouseAdClient(w, Quick);
        });
        var banner = new HouseBanner(client!, "unit-banner", BannerSize.Standard, BannerPosition.Bottom);
        var log = Journal(banner);
        banner.LoadAd(HouseAdRequest.Default);
        host.RunSeconds(1.1f);
        // Click would throw for a covered widget, so the test taps the screen at the button's
        // place and lets the topmost widget there receive it.
        host.Tap(host.ScreenPointOf(host.Find("bottom button")!));
        Assert.Equal(0, gameClicks);
        Assert.Equal(["loaded", "opening", "closed"], log);
        // The tap itself moves the message on: far less than the 4 s of a normal change has passed
        // since loading.
        Assert.Equal("second", banner.Message);
    }

    [Fact]
    public void A_destroyed_banner_leaves_the_picture_and_a_destroyed_load_never_reports()
    {
        var (host, client) = Make();
        using var _ = host;
        var shown = new HouseBanner(client, "a", BannerSize.Standard, BannerPosition.Bottom);
        shown.LoadAd(HouseAdRequest.Default);
        host.RunSeconds(1.1f);
        // Kept in a local, because the banner lets go of its view when it is destroyed.
        var view = shown.View!;
        shown.Destroy();
        host.Step();
        Assert.True(view.IsDestroyed);
        Assert.Null(shown.View);

        var pending = new HouseBanner(client, "b", BannerSize.Standard, BannerPosition.Bottom);
        var log = Journal(pending);
        pending.LoadAd(HouseAdRequest.Default);
        // Halfway through the 1 s load. The run after Destroy goes beyond the moment it would have
        // ended, and neither "loaded" nor "failed to load" may be heard.
        host.RunSeconds(0.5f);
        pending.Destroy();
        host.RunSeconds(2);
        Assert.Empty(log);
        Assert.Null(pending.View);
    }

    [Fact]
    public void Initialisation_completes_on_the_next_frame_and_loads_need_not_wait_for_it()
    {
        var (host, client) = Make();
        using var _ = host;
        // A counter rather than a flag, so that a callback made twice would be noticed. It must
        // still be 0 right after Initialize, 1 after one frame and 1 after ten more.
        int done = 0;
        client.Initialize(() => done++);
        var ad = new HouseInterstitial(client, "a");
        ad.LoadAd(HouseAdRequest.Default);
        Assert.Equal(0, done);
        Assert.Equal(HouseAdState.Loading, ad.State);
        host.Step();
        Assert.Equal(1, done);
        Assert.True(client.IsInitialized);
        host.RunFrames(10);
        Assert.Equal(1, done);
    }
}
