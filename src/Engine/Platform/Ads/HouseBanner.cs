using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>
/// A banner: once loaded, a strip across the picture's edge that stays there, rotating the client's house messages.
/// A tap on it opens and closes it at once (a house advertisement has no page to leave for) and shows the next message.
/// </summary>
public sealed class HouseBanner : HouseAd
{
    private GameObject? _view;

    public HouseBanner(HouseAdClient client, string adUnitId, BannerSize size, BannerPosition position) : base(client, adUnitId)
    {
        Size = size;
        Position = position;
    }

    public BannerSize Size { get; }

    public BannerPosition Position { get; }

    /// <summary>The strip, once loaded; null before and after <see cref="HouseAd.Destroy"/>.</summary>
    public GameObject? View => _view;

    /// <summary>The message on the strip now.</summary>
    public string Message => _view?.GetComponent<HouseBannerView>()?.Message ?? "";

    private protected override float LoadSeconds => Client.Options.BannerLoadSeconds;

    private protected override void OnLoaded()
    {
        var world = Client.World;
        float h = Size.CanvasHeight;
        bool bottom = Position == BannerPosition.Bottom;
        var edge = bottom ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 1f);
        _view = world.CreateUiObject("Banner " + AdUnitId, Client.BannerLayer.Transform);
        _view.RectTransform!.Place(new Vector2(0, edge.Y), new Vector2(1, edge.Y), edge, Vector2.Zero, new Vector2(0, h));
        var back = _view.AddComponent<Image>();
        back.Color = HouseAdColors.Night;
        back.Shape = ImageShape.Rectangle;
        var button = _view.AddComponent<Button>();
        button.NormalColor = HouseAdColors.Night;
        button.Clicked += OnTapped;
        // Never the keyboard's focus: an Enter or a Space meant for the game must not open an advertisement.
        button.SkipsKeyFocus = true;

        var rim = UiKit.Image(world, "Rim", _view.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero,
            HouseAdColors.Cyan, ImageShape.Rectangle);
        float rimY = bottom ? 1f : 0f;
        rim.GameObject.RectTransform!.Place(new Vector2(0, rimY), new Vector2(1, rimY), new Vector2(0.5f, rimY), Vector2.Zero, new Vector2(0, 6f));
        rim.RaycastTarget = false;
        var tag = UiKit.Image(world, "Ad Tag", _view.Transform, new Vector2(0, 0.5f), new Vector2(28, 0),
            new Vector2(90, 56), HouseAdColors.Gold, ImageShape.RoundedRectangle, 16f);
        tag.RaycastTarget = false;
        UiKit.Text(world, "Text", tag.Transform, "AD", 34f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 56), color: HouseAdColors.Night);
        var text = UiKit.Text(world, "Message", _view.Transform, "", 42f, new Vector2(0, 0.5f), new Vector2(144, 0), new Vector2(RectTransform.CanvasWidth - 144 - 28, h - 20), TextAlignment.Left, color: Color.White);
        var view = _view.AddComponent<HouseBannerView>();
        view.Setup(text, Client.Options.BannerMessages, Client.Options.BannerRotationSeconds, Client.Options.BannerMessageFits);
    }

    private void OnTapped()
    {
        if (!IsLoaded)
            return;
        RaiseOpening();
        _view?.GetComponent<HouseBannerView>()?.Next();
        RaiseClosed();
    }

    private protected override void OnDestroying()
    {
        if (_view is not null)
            Client.World.Destroy(_view);
        _view = null;
    }
}
