using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>An interstitial: a full-screen card of house news about the game, closed with its close button.</summary>
public sealed class HouseInterstitial : HouseFullScreenAd
{
    public HouseInterstitial(HouseAdClient client, string adUnitId) : base(client, adUnitId) { }

    private protected override float LoadSeconds => Client.Options.InterstitialLoadSeconds;

    internal override void BuildContent(HouseAdCard card)
    {
        var o = Client.Options;
        card.Badge(o.InterstitialBadge, HouseAdColors.Gold, HouseAdColors.Night, 120f);
        card.Title(o.InterstitialTitle);
        card.Lines(o.InterstitialLines);
    }
}
