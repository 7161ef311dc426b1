namespace OrbitMath.Engine;

/// <summary>
/// Our own advertising client for builds that no ad network serves: it "loads" house advertisements about the game
/// after a short real-time delay and shows them on a canvas of its own above the game. A full-screen advertisement
/// suspends the world while it is open.
/// </summary>
public sealed class HouseAdClient
{
    private readonly List<HouseAd> _loading = new(4);
    private readonly List<HouseAd> _due = new(4);
    private Action? _initCompleted;
    private bool _initPending;

    public HouseAdClient(World world, HouseAdClientOptions? options = null)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        Options = options ?? new HouseAdClientOptions();
        Root = world.CreateUiObject("House Ads");
        Root.RectTransform!.Stretch();
        var canvas = Root.AddComponent<Canvas>();
        canvas.SortOrder = Options.SortOrder;
        canvas.RunsWhileSuspended = true;
        Root.AddComponent<HouseAdDriver>().Client = this;
        // Banners first, so a full-screen card always lies over them.
        BannerLayer = world.CreateUiObject("Banners", Root.Transform);
        BannerLayer.RectTransform!.Stretch();
        FullScreenLayer = world.CreateUiObject("Full Screen", Root.Transform);
        FullScreenLayer.RectTransform!.Stretch();
    }

    public World World { get; }

    public HouseAdClientOptions Options { get; }

    public bool Enabled => Options.Enabled;

    public bool IsInitialized { get; private set; }

    /// <summary>The root of the advertisements' canvas.</summary>
    public GameObject Root { get; }

    internal GameObject BannerLayer { get; }

    internal GameObject FullScreenLayer { get; }

    /// <summary>The full-screen advertisement on screen, if any.</summary>
    public HouseFullScreenAd? Showing { get; internal set; }

    /// <summary>Starts the client; <paramref name="completed"/> runs on the next frame. Loads need not wait for it.</summary>
    public void Initialize(Action? completed)
    {
        _initCompleted += completed;
        _initPending = true;
    }

    internal void BeginLoad(HouseAd ad, float seconds)
    {
        ad.LoadSecondsLeft = seconds;
        if (!_loading.Contains(ad))
            _loading.Add(ad);
    }

    internal void CancelLoad(HouseAd ad) => _loading.Remove(ad);

    internal void Tick(float realDeltaTime)
    {
        if (_initPending)
        {
            _initPending = false;
            IsInitialized = true;
            var done = _initCompleted;
            _initCompleted = null;
            done?.Invoke();
        }
        for (int i = _loading.Count - 1; i >= 0; i--)
        {
            var ad = _loading[i];
            ad.LoadSecondsLeft -= realDeltaTime;
            if (ad.LoadSecondsLeft <= 1e-6f)
            {
                _loading.RemoveAt(i);
                _due.Add(ad);
            }
        }
        // Finish in the order the loads began; a handler may start new loads meanwhile.
        for (int i = _due.Count - 1; i >= 0; i--)
            _due[i].FinishLoad();
        _due.Clear();
    }
}
