using System.Text.Json.Serialization;

namespace OrbitMath.Game;

/// <summary>Compact JSON of the save record, generated at build time.</summary>
[JsonSerializable(typeof(Save))]
internal sealed partial class SaveJsonContext : JsonSerializerContext
{
}
