namespace OrbitMath.Engine;

/// <summary>
/// One advertisement of the house-ad client: created for an ad unit, loaded with a request after a short delay,
/// then shown (full-screen formats) or left on screen (the banner). Its events come on the main thread.
/// </summary>
public abstract class HouseAd
{
    private HouseAdState _state = HouseAdState.Created;

    private protected HouseAd(HouseAdClient client, string adUnitId)
    {
        Client = client ?? throw new ArgumentNullException(nameof(client));
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        AdUnitId = adUnitId;
    }

    public HouseAdClient Client { get; }

    public string AdUnitId { get; }

    public event EventHandler? Loaded;

    public event EventHandler<AdFailureEventArgs>? FailedToLoad;

    public event EventHandler? Opening;

    public event EventHandler? Closed;

    public HouseAdState State => _state;

    /// <summary>Whether it has finished loading and is not yet used up by a show.</summary>
    public bool IsLoaded => _state == HouseAdState.Loaded;

    public bool IsDestroyed => _state == HouseAdState.Destroyed;

    internal float LoadSecondsLeft { get; set; }

    private protected abstract float LoadSeconds { get; }

    /// <summary>Starts loading; ignored while loading, loaded, showing or after <see cref="Destroy"/>.</summary>
    public void LoadAd(HouseAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_state is HouseAdState.Loading or HouseAdState.Loaded or HouseAdState.Showing or HouseAdState.Destroyed)
            return;
        _state = HouseAdState.Loading;
        Client.BeginLoad(this, LoadSeconds);
    }

    /// <summary>Removes it for good: a load in progress ends silently and nothing more is raised.</summary>
    public void Destroy()
    {
        if (_state == HouseAdState.Destroyed)
            return;
        OnDestroying();
        _state = HouseAdState.Destroyed;
        Client.CancelLoad(this);
    }

    internal void FinishLoad()
    {
        if (_state != HouseAdState.Loading)
            return;
        if (!Client.Enabled)
        {
            _state = HouseAdState.Failed;
            FailedToLoad?.Invoke(this, new AdFailureEventArgs("No advertisement: ads are switched off."));
            return;
        }
        _state = HouseAdState.Loaded;
        OnLoaded();
        Loaded?.Invoke(this, EventArgs.Empty);
    }

    private protected void SetState(HouseAdState state) => _state = state;

    private protected virtual void OnLoaded() { }

    private protected virtual void OnDestroying() { }

    private protected void RaiseOpening() => Opening?.Invoke(this, EventArgs.Empty);

    private protected void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);
}
