namespace OrbitMath.Engine;

/// <summary>
/// A rewarded advertisement: its card counts down the client's reward time in real seconds, then grants the reward
/// and offers to continue. Closed before the end, it grants nothing.
/// </summary>
public sealed class HouseRewarded : HouseFullScreenAd
{
    private static readonly string[] Numbers = MakeNumbers(100);
    private float _left;
    private int _shownNumber;
    private Label? _count;
    private Label? _status;
    private Button? _continue;

    public HouseRewarded(HouseAdClient client, string adUnitId) : base(client, adUnitId) { }

    public event EventHandler<AdRewardEventArgs>? UserEarnedReward;

    /// <summary>Whether the open card has granted its reward.</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>Real seconds left before the reward, while the card is open.</summary>
    public float SecondsLeft => _left;

    /// <summary>The button that closes the card once the reward is earned.</summary>
    public Button? ContinueButton => _continue;

    private protected override float LoadSeconds => Client.Options.RewardedLoadSeconds;

    internal override void BuildContent(HouseAdCard card)
    {
        var o = Client.Options;
        RewardEarned = false;
        _left = Math.Max(0, o.RewardSeconds);
        _shownNumber = (int)MathF.Ceiling(_left);
        _count = card.Badge(NumberText(_shownNumber), HouseAdColors.Mint, HouseAdColors.Night, 190f);
        card.Title(o.RewardedTitle);
        card.Lines(o.RewardedLines);
        _status = card.Status("Reward in a moment...", HouseAdColors.Mist);
        _continue = card.BottomButton("CONTINUE", HouseAdColors.Mint);
        _continue.Clicked += Close;
        _continue.GameObject.SetActive(false);
    }

    internal override void WhileShown(float realDeltaTime)
    {
        if (RewardEarned)
            return;
        _left = Math.Max(0, _left - realDeltaTime);
        int n = (int)MathF.Ceiling(_left - 1e-4f);
        if (n != _shownNumber && _count is not null)
        {
            _shownNumber = n;
            _count.Text = NumberText(n);
        }
        if (_left > 1e-4f)
            return;
        RewardEarned = true;
        if (_status is not null)
        {
            _status.Text = "Reward earned!";
            _status.Color = HouseAdColors.Mint;
        }
        _continue?.GameObject.SetActive(true);
        var o = Client.Options;
        UserEarnedReward?.Invoke(this, new AdRewardEventArgs(o.RewardType, o.RewardAmount));
    }

    private static string NumberText(int n) => n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] MakeNumbers(int count)
    {
        var a = new string[count];
        for (int i = 0; i < count; i++)
            a[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return a;
    }
}
