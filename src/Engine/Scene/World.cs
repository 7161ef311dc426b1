using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>The scene: its objects, its clock and the services every component reaches through it.</summary>
public sealed partial class World
{
    private readonly List<GameObject> _roots = new(64);
    private int _nextObjectId;

    /// <param name="data">The data folder as the host opened it; an unlocked one at the platform's folder when null.</param>
    public World(Rng rng, IPlatform platform, IAudioOutput audio, DataStore? data = null)
    {
        Rng = rng ?? throw new ArgumentNullException(nameof(rng));
        Platform = platform ?? throw new ArgumentNullException(nameof(platform));
        Data = data ?? DataStore.Unlocked(platform.DataFolder, platform.Log);
        Audio = audio ?? throw new ArgumentNullException(nameof(audio));
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(Clock);
        Tweens = new TweenRunner(Clock);
        Physics = new PhysicsWorld();
        Ui = new UiEvents(this);
        WallClock = new SteppedWallClock(Clock);
    }

    public string SceneName { get; private set; } = "";

    /// <summary>Raised once the scene has been built, with the scene's name.</summary>
    public event Action<string>? SceneLoaded;

    public GameClock Clock { get; } = new();

    /// <summary>Wall time, for dates that a player reads; a desktop host sets the system's clock, others keep a stepped one.</summary>
    public TimeProvider WallClock { get; set; }

    public InputState Input { get; } = new();

    public Rng Rng { get; }

    /// <summary>Whether advertisements may load at all; a host option (the desktop program's --no-ads), set before the
    /// scene is built, so that every build starts from what its host asked.</summary>
    public bool AdsEnabled { get; set; } = true;

    public IPlatform Platform { get; }

    /// <summary>The data folder: every file there is read and written through it.</summary>
    public DataStore Data { get; }

    public IAudioOutput Audio { get; }

    public PhysicsWorld Physics { get; }

    public TweenRunner Tweens { get; }

    public UiEvents Ui { get; }

    internal SequenceRunner Sequences { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Screen size in pixels, as the host reports it.</summary>
    public Vector2 ScreenSize { get; private set; } = new(RectTransform.CanvasWidth, RectTransform.CanvasHeight);

    /// <summary>Raised when the host reports a new screen size.</summary>
    public event Action<Vector2>? ScreenSizeChanged;

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Enabled cameras, in enable order.</summary>
    public List<Camera> Cameras { get; } = new(2);

    public List<MeshRenderer> Renderers { get; } = new(512);

    public List<ParticleEffect> Particles { get; } = new(64);

    public List<TextMesh> TextMeshes { get; } = new(4);

    public List<Canvas> Canvases { get; } = new(2);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++)
            {
                if (Cameras[i].GameObject.Tag == Camera.MainCameraTag)
                    return Cameras[i];
            }
            return Cameras.Count > 0 ? Cameras[0] : null;
        }
    }

    internal int NextObjectId() => ++_nextObjectId;

    public GameObject CreateObject(string name, Transform? parent = null) => Create(name, parent, false);

    /// <summary>Creates a widget object: its transform is a <see cref="RectTransform"/>.</summary>
    public GameObject CreateUiObject(string name, Transform? parent = null) => Create(name, parent, true);

    private GameObject Create(string name, Transform? parent, bool isUi)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (parent is not null && parent.GameObject.IsDestroyed)
            throw new InvalidOperationException($"Cannot create '{name}' under destroyed '{parent.GameObject.Name}'.");
        var go = new GameObject(this, name, isUi);
        if (parent is null)
            _roots.Add(go);
        else
            parent.AttachChild(go.Transform);
        Lifecycle.OnObjectCreated(go);
        return go;
    }

    /// <summary>
    /// Builds a clone of <paramref name="prefab"/> under <paramref name="parent"/>. An active template wakes at once;
    /// one stored inactive waits for its first activation. A template that fails leaves nothing behind.
    /// </summary>
    public GameObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        int rootsBefore = _roots.Count;
        int childrenBefore = parent?.ChildCount ?? 0;
        Lifecycle.BeginBuild();
        GameObject root;
        try
        {
            root = prefab.Build(this, parent);
        }
        catch
        {
            var created = new List<GameObject>();
            if (parent is null)
                for (int i = rootsBefore; i < _roots.Count; i++) created.Add(_roots[i]);
            else
                for (int i = childrenBefore; i < parent.ChildCount; i++) created.Add(parent.GetChild(i).GameObject);
            Lifecycle.AbandonBuild(created);
            Lifecycle.EndBuild();
            throw;
        }
        Lifecycle.EndBuild();
        return root;
    }

    /// <summary>Builds the whole scene: nothing wakes until <paramref name="build"/> returns, then the scene is loaded.</summary>
    public void LoadScene(string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        SceneName = name;
        Lifecycle.BeginBuild();
        try
        {
            build();
        }
        finally
        {
            Lifecycle.EndBuild();
        }
        SceneLoaded?.Invoke(name);
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        Lifecycle.Destroy(go);
    }

    /// <summary>The first active object with this tag, depth first over the roots.</summary>
    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindWithTag(_roots[i], tag);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static GameObject? FindWithTag(GameObject go, string tag)
    {
        if (!go.ActiveInHierarchy)
            return null;
        if (go.Tag == tag)
            return go;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindWithTag(t.GetChild(i).GameObject, tag);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The first root with this name, or null.</summary>
    public GameObject? FindRoot(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name == name)
                return _roots[i];
        }
        return null;
    }

    /// <summary>Every matching component in the scene, depth first over the roots.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
            _roots[i].GetComponentsInChildren(results, includeInactive);
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void SetScreenSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(width, 0);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(height, 0);
        var size = new Vector2(width, height);
        if (size == ScreenSize)
            return;
        ScreenSize = size;
        ScreenSizeChanged?.Invoke(size);
    }

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    /// <summary>One frame: fixed steps with physics, first runs, widget events, per-frame callbacks, sequences, tweens, then destruction (the host draws afterwards).</summary>
    public void Frame(float deltaTime)
    {
        Input.BeginFrame();
        if (IsSuspended)
        {
            SuspendedFrame(deltaTime);
            return;
        }
        Clock.BeginFrame(deltaTime);
        Clock.InFixedStep = true;
        while (Clock.TakeFixedStep())
        {
            Lifecycle.RunFixedUpdates();
            Physics.Step(Clock.FixedDeltaTime);
        }
        Clock.InFixedStep = false;
        Lifecycle.RunStarts();
        Ui.Process();
        Lifecycle.RunUpdates();
        Sequences.Resume();
        Tweens.Advance();
        Lifecycle.EndOfFrame();
        Input.EndFrame();
    }
}
