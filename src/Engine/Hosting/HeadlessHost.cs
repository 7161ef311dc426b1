using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>
/// Runs the game with no window, for tests and benchmarks: frames are stepped by hand with chosen frame times,
/// input is injected as a player would give it, and every sound and log line is recorded.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsDataFolder;
    private readonly RecordingAudioOutput _audio;
    private readonly MixCapture[] _captures;

    public HeadlessHost(Action<GameHost> build, HeadlessOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(build);
        Options = options ?? new HeadlessOptions();
        string folder = Options.DataFolder ?? "";
        if (Options.DataFolder is null)
        {
            folder = Path.Combine(Path.GetTempPath(), "orbitmath-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            _ownsDataFolder = true;
        }
        Platform = new HeadlessPlatform(folder);
        Data = DataStore.Open(folder, Platform.Log);
        Platform.Data = Data;
        GameHost? host = null;
        _audio = new RecordingAudioOutput(() => host?.Clock.FrameCount ?? 0, () => host?.Clock.UnscaledTime ?? 0, Options.ExpectedSounds);
        _captures = [.. Options.Captures];
        foreach (var capture in _captures)
            _audio.Forward.Add(new MixCapture.Tap(capture));
        host = new GameHost(Platform, _audio, Options.Rng ?? new Rng(Options.Seed), Options.ScreenWidth, Options.ScreenHeight, Data);
        Host = host;
        host.World.AdsEnabled = Options.Ads;
        if (Options.WallClock is not null)
            host.World.WallClock = Options.WallClock;
        try
        {
            Host.Build(build);
        }
        catch
        {
            // A build that fails must not keep the folder locked for the next host.
            Data.Dispose();
            throw;
        }
    }

    public HeadlessOptions Options { get; }

    public GameHost Host { get; }

    public World World => Host.World;

    public GameClock Clock => Host.Clock;

    public HeadlessPlatform Platform { get; }

    /// <summary>The data folder, locked by this host until it is disposed.</summary>
    public DataStore Data { get; }

    public RecordingAudioOutput Audio => _audio;

    public string DataFolder => Platform.DataFolder;

    public List<SoundRecord> Sounds => _audio.Sounds;

    public List<string> LogLines => Platform.LogLines;

    public List<string> OpenedUrls => Platform.OpenedUrls;

    public bool QuitRequested => Platform.QuitRequested;

    public float FrameTime => Options.FrameTime;

    public void Step(float deltaTime)
    {
        Host.Frame(deltaTime);
        // The sound asked for in this frame starts now: the captures render up to the end of the frame.
        for (int i = 0; i < _captures.Length; i++)
            _captures[i].RenderTo(Clock.UnscaledTime);
    }

    public void Step() => Step(FrameTime);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
            Step();
    }

    public void RunFrames(int frames, float deltaTime)
    {
        for (int i = 0; i < frames; i++)
            Step(deltaTime);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        double end = Clock.UnscaledTime + seconds - 1e-6;
        while (Clock.UnscaledTime < end)
            Step();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it still fails after the timeout (real time).</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        double end = Clock.UnscaledTime + timeoutSeconds;
        while (!condition())
        {
            if (Clock.UnscaledTime >= end)
                return false;
            Step();
        }
        return true;
    }

    // ---- input, as a player gives it ----

    /// <summary>
    /// The time stamped on the presses and releases this host queues, in seconds, as a window's events carry their
    /// own: the unscaled clock, so two clicks a few frames apart are a double click, as they would be at a desk.
    /// </summary>
    public double PointerTime => Clock.UnscaledTime;

    // Presses and releases go through the input queue, the path a window's events take.
    public void PointerDown(Vector2 screenPoint)
    {
        World.Input.Queue.Press(screenPoint, PointerTime);
        Step();
    }

    public void PointerMove(Vector2 screenPoint)
    {
        World.Input.PointerPosition = screenPoint;
        Step();
    }

    public void PointerUp(Vector2? screenPoint = null)
    {
        World.Input.Queue.Release(screenPoint ?? World.Input.PointerPosition, PointerTime);
        Step();
    }

    /// <summary>
    /// A press and its release between two frames, as a quick tap arrives from a window; the frames then show them one
    /// by one. Several taps are stamped <paramref name="secondsApart"/> apart (a scripted time: 0 is a double click,
    /// half a second two single clicks), however few frames show them.
    /// </summary>
    public void QuickTap(Vector2 screenPoint, int taps = 1, double secondsApart = 0)
    {
        var queue = World.Input.Queue;
        double t = PointerTime;
        for (int i = 0; i < taps; i++)
        {
            queue.Press(screenPoint, t + i * secondsApart);
            queue.Release(screenPoint, t + i * secondsApart);
        }
        while (queue.Count > 0)
            Step();
    }

    /// <summary>The window loses the focus (or is minimised) in the next frame.</summary>
    public void LoseFocus()
    {
        World.Input.FocusLost = true;
        Step();
    }

    /// <summary>Presses and releases at a screen point (pixels, y down) on two frames.</summary>
    public void Tap(Vector2 screenPoint)
    {
        PointerDown(screenPoint);
        PointerUp(screenPoint);
    }

    /// <summary>Taps the screen point under a world position, through the main camera.</summary>
    public void TapWorld(Vector3 worldPoint) => Tap(WorldToScreen(worldPoint));

    public Vector2 WorldToScreen(Vector3 worldPoint)
    {
        var cam = World.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        var s = cam.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Clicks the middle of a widget, after checking that a player could: it is shown and nothing covers it.</summary>
    public void Click(GameObject widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        var point = ScreenPointOf(widget);
        var hit = World.Ui.HitTest(World.Ui.ScreenToCanvas(point));
        if (!widget.ActiveInHierarchy)
            throw new InvalidOperationException($"'{widget.Name}' is not shown, so it cannot be clicked.");
        if (hit is null || !IsSelfOrAncestor(widget.Transform, hit.Transform) && !IsSelfOrAncestor(hit.Transform, widget.Transform))
            throw new InvalidOperationException($"'{widget.Name}' is covered by '{hit?.GameObject.Name ?? "nothing that takes the pointer"}'.");
        Tap(point);
    }

    public void Click(Component widget) => Click(widget.GameObject);

    /// <summary>The middle of a widget in screen pixels.</summary>
    public Vector2 ScreenPointOf(GameObject widget)
    {
        var rect = widget.RectTransform ?? throw new InvalidOperationException($"'{widget.Name}' is not a widget.");
        return World.Ui.CanvasToScreen(rect.CanvasRect.Center);
    }

    /// <summary>Types text into whatever field has the keyboard, in one frame.</summary>
    public void Type(string text)
    {
        World.Input.Type(text);
        Step();
    }

    public void PressEnter()
    {
        World.Input.EnterPressed = true;
        Step();
    }

    public void PressBackspace(int times = 1)
    {
        World.Input.BackspaceCount = times;
        Step();
    }

    /// <summary>Presses a key for one frame, with Shift held when asked (Shift+Tab).</summary>
    public void PressKey(Key key, bool shift = false)
    {
        World.Input.Press(key);
        World.Input.ShiftHeld = shift;
        Step();
        World.Input.ShiftHeld = false;
    }

    public void PressBack()
    {
        World.Input.BackPressed = true;
        Step();
    }

    /// <summary>The first object with this name, depth first over the scene (inactive ones included).</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in World.Roots)
        {
            var found = Find(root, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static GameObject? Find(GameObject go, string name)
    {
        if (go.Name == name)
            return go;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = Find(t.GetChild(i).GameObject, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static bool IsSelfOrAncestor(Transform ancestor, Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>The end of the program: pending writes are flushed and the data folder let go.</summary>
    public void Dispose()
    {
        Data.Dispose();
        if (_ownsDataFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A test may still hold a file open; the temporary folder is left for the system to clean.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
