using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>Game-services wrapper. (Interface only for now: the services work fills it in.)</summary>
public sealed class GpgsManager : Component
{
    public static GpgsManager? Inst { get; private set; }

    public bool Is_Authenticated => false;

    protected override void Awake()
    {
        if (Inst is not null && !Inst.GameObject.IsDestroyed)
        {
            World.Destroy(GameObject);
            return;
        }
        Inst = this;
    }

    internal static void ResetStatics() => Inst = null;

    public void ReportScore(int score) { }
    public void ShowLeaderboardUI() { }
    public void ShowAchievementUI() { }
    public void SignOut() { }
    public void UnlockAchievement(int score) { }
}
