using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The game's link to the game services: signs the player in at start, sends the scores of normal and hard runs to
/// their leaderboards and opens the services' leaderboard and achievements screens. Nothing waits for its outcome.
/// </summary>
public sealed class GpgsManager : SingleInstance<GpgsManager>
{
    // Score reports come with every kill: one cached callback, which ignores the outcome.
    private static readonly Action<bool> Ignore = static _ => { };

    private LocalGameServices? client;
    private GameServicesScreens? screens;


    public bool Is_Authenticated => client?.IsAuthenticated ?? false;

    /// <summary>The game-services client (for the screens and for tests).</summary>
    public LocalGameServices? Client => client;

    /// <summary>The services' screens, drawn in the game's style.</summary>
    public GameServicesScreens? Screens => screens;

    protected override void Awake()
    {
        if (!Register_Instance())
            return;
        client = new LocalGameServices(World, [GPGSIds.leaderboard_high_score, GPGSIds.leaderboard_hard_high_score]);
        screens = GameServicesScreens.Create(World, client);
    }

    protected override void Start()
    {
        // A duplicate that removed itself does nothing more.
        if (client is null)
            return;
        client.Activate();
        client.Authenticate(ProcessAuthentication);
    }

    public void ProcessAuthentication(SignInStatus status) { }

    public void ReportScore(int score)
    {
        if (client is null)
            return;
        int difficulty = GameManager.Inst?.difficulty ?? 0;
        if (difficulty == 2)
            client.ReportScore(score, GPGSIds.leaderboard_hard_high_score, Ignore);
        else if (difficulty == 1)
            client.ReportScore(score, GPGSIds.leaderboard_high_score, Ignore);
    }

    public void ShowLeaderboardUI()
    {
        if (client is null)
            return;
        if (!Is_Authenticated)
            client.SignInLocalPlayer(success => { if (success) client.ShowLeaderboardUI(); });
        client.ShowLeaderboardUI();
    }

    public void ShowAchievementUI()
    {
        if (client is null)
            return;
        if (!Is_Authenticated)
            client.SignInLocalPlayer(success => { if (success) client.ShowAchievementsUI(); });
        client.ShowAchievementsUI();
    }

    public void SignOut() { }

    public void UnlockAchievement(int score) { }
}
