/*
 * Turns callbacks into "tag.event" lines, so tests can compare their order across objects that
 * share one list.
 */
using OrbitMath.Engine;

namespace OrbitMath.Engine.Tests;

/// <summary>A component that writes each lifecycle callback it gets into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Starts as a private list. Lines written before a test assigns the shared one stay behind in
    /// it.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "";

    /// <summary>
    /// A non-empty label wins over the object's name.
    /// </summary>
    private string Tag => Label.Length > 0 ? Label : Name;

    protected override void Awake() => Journal.Add($"{Tag}.created");
    protected override void OnEnable() => Journal.Add($"{Tag}.enabled");
    protected override void OnDisable() => Journal.Add($"{Tag}.disabled");
    protected override void Start() => Journal.Add($"{Tag}.start");
    protected override void Update() => Journal.Add($"{Tag}.update");
    protected override void OnDestroy() => Journal.Add($"{Tag}.destroyed");
    protected override void OnTriggerEnter(Collider other) => Journal.Add($"{Tag}.enter:{other.Name}");
}
