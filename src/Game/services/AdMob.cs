using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>Advertising wrapper. (Interface only for now: the services work fills it in.)</summary>
public sealed class AdMob : Component
{
    public static AdMob? Instance { get; internal set; }

    protected override void Awake()
    {
        if (Instance is not null && !Instance.GameObject.IsDestroyed)
        {
            World.Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    public void ShowInterstitial() { }
    public void ShowRewardedAd() { }
    public bool IsReady() => false;
}
