namespace OrbitMath.Engine;

public enum CharacterValidation
{
    None,

    /// <summary>Digits 0–9 only.</summary>
    Digits,

    /// <summary>Digits, with one minus sign allowed as the first character.</summary>
    Integer,
}
