using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The one damage text, a label in the battlefield that each missile hit moves and fills.</summary>
internal static class DamageTextBuilder
{
    public static TextMesh Build(World w)
    {
        var text = w.CreateObject("Damage_Text").AddComponent<TextMesh>();
        text.Size = 1.1f;
        text.Color = Color.FromHex(0xFFE45C);
        text.OutlineWidth = 0.2f;
        return text;
    }
}
