using System.Text.Json;
using System.Text.Json.Serialization;

namespace OrbitMath.Engine;

/// <summary>What the player chose and expects to find again at the next start (Settings.json).</summary>
public sealed record PlayerSettings
{
    public const int CurrentFormat = 1;

    /// <summary>Smallest and largest window side kept from last time; anything else falls back to the default size.</summary>
    public const int MinWindowSide = 64, MaxWindowSide = 16384;

    public int Format { get; init; } = CurrentFormat;

    public bool Mute { get; init; }

    public bool FullScreen { get; init; }

    /// <summary>The window's size when it was last windowed, or null for the default size.</summary>
    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    /// <summary>No camera shakes and no flashes of the barrier.</summary>
    public bool ReducedMotion { get; init; }

    /// <summary>The question and the answer in bigger type.</summary>
    public bool LargerText { get; init; }

    /// <summary>The share of the normal speed the field moves at (a comfort option); null when absent or not a number.</summary>
    [JsonConverter(typeof(LenientNumberConverter))]
    public double? Pace { get; init; }

    /// <summary>The first runs' hints switched off. Kept as "off" so a file without it means on: the generated reader
    /// gives an absent member its type's default, not the initial value written here.</summary>
    public bool HintsOff { get; init; }

    /// <summary>The hints the player has learnt (by name), which show no more.</summary>
    public string[]? HintsLearnt { get; init; }

    /// <summary>Members this version does not know (written by a newer one): kept and written back untouched.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Others { get; set; }

    /// <summary>Whether a size was kept and is one a window can have.</summary>
    [JsonIgnore]
    public bool HasWindowSize =>
        WindowWidth is >= MinWindowSide and <= MaxWindowSide && WindowHeight is >= MinWindowSide and <= MaxWindowSide;
}
