namespace OrbitMath.Engine;

/// <summary>
/// A full-screen advertisement: shown only once loaded, as a card over the whole picture with a close button. While it
/// is open the world is suspended; one show uses it up (load it again to show it again).
/// </summary>
public abstract class HouseFullScreenAd : HouseAd
{
    private GameObject? _view;

    private protected HouseFullScreenAd(HouseAdClient client, string adUnitId) : base(client, adUnitId) { }

    public event EventHandler<AdFailureEventArgs>? FailedToShow;

    public bool IsShowing => State == HouseAdState.Showing;

    /// <summary>The card while it is open.</summary>
    public GameObject? View => _view;

    /// <summary>The card's close button while it is open.</summary>
    public Button? CloseButton { get; private set; }

    public void Show()
    {
        if (Client.Showing is not null)
        {
            FailedToShow?.Invoke(this, new AdFailureEventArgs("Another advertisement is on screen."));
            return;
        }
        if (!IsLoaded)
        {
            FailedToShow?.Invoke(this, new AdFailureEventArgs("The advertisement has not loaded."));
            return;
        }
        SetState(HouseAdState.Showing);
        Client.Showing = this;
        var card = HouseAdCard.Build(this, out var close);
        _view = card.GameObject;
        CloseButton = close;
        close.Clicked += Close;
        BuildContent(card);
        Client.World.Suspend(this);
        RaiseOpening();
    }

    /// <summary>Closes the card (the close button and the back key do this) and lets the world run again.</summary>
    public void Close()
    {
        if (State != HouseAdState.Showing)
            return;
        TakeDown();
        SetState(HouseAdState.Shown);
        RaiseClosed();
    }

    internal abstract void BuildContent(HouseAdCard card);

    /// <summary>Real time passing while the card is open.</summary>
    internal virtual void WhileShown(float realDeltaTime) { }

    private protected override void OnDestroying()
    {
        if (State == HouseAdState.Showing)
            TakeDown();
    }

    private void TakeDown()
    {
        if (_view is not null)
            Client.World.Destroy(_view);
        _view = null;
        CloseButton = null;
        if (Client.Showing == this)
            Client.Showing = null;
        Client.World.Resume(this);
    }
}
