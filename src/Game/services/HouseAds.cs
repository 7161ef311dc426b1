/*
 * Supplies the house ad client with its texts, timings and reward. Options hands over Fits as the
 * check on banner messages; it turns down Hard_Message alone, and only while the difficulty is 2
 * and the state is game or over, so on the title the message fits whatever the difficulty.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>What the house advertisements say: news about the game itself.</summary>
internal static class HouseAds
{
    /// <summary>
    /// Fits compares by text, so the banner list must use this constant; a retyped copy that
    /// differed would also show in hard runs.
    /// </summary>
    public const string Hard_Message = "Try HARD mode: numbers up to 999";

    /// <summary>A hard run is not told to try hard mode.</summary>
    public static bool Fits(string message) =>
        message != Hard_Message || GameManager.Inst is not { difficulty: 2 } || GameManager.state is not (State.game or State.over);

    public static HouseAdClientOptions Options(bool enabled) => new()
    {
        Enabled = enabled,
        BannerMessages =
        [
            "Practice: drill any times table",
            Hard_Message,
            "Practice + and − in your own ranges",
            "Level up to upgrade missile & turrets",
            "Shoot bombs to push, pause or clear",
        ],
        BannerRotationSeconds = 4f,
        BannerMessageFits = Fits,
        InterstitialBadge = "7×8",
        InterstitialTitle = "OrbitMath",
        InterstitialLines =
        [
            "Hard mode starts big:",
            "numbers up to 999 from wave one.",
            "Practice mode lets you drill",
            "any times table you like.",
        ],
        RewardedTitle = "Second chance",
        RewardedLines =
        [
            "Your barrier is being rebuilt.",
            "Tip: a shot bomb can clear",
            "a whole crowd of enemies.",
        ],
        RewardSeconds = 5f,
        RewardType = "retry",
        RewardAmount = 1,
    };
}
