using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// The calmer paces: the share of the normal speed enemies, bosses and bombs move at, by which the waves' and the
/// bombs' intervals are stretched too. Questions, the cannon, missiles and turrets never change with it.
/// </summary>
public static class Pace
{
    public const float Normal = 1f;
    public const float Calm = 0.75f;
    public const float Gentle = 0.55f;

    /// <summary>The choices in the order OPTIONS shows them, with their names.</summary>
    public static readonly (float Share, string Name)[] Choices = [(Normal, "NORMAL"), (Calm, "CALM"), (Gentle, "GENTLE")];

    /// <summary>The kept choice: one of <see cref="Choices"/>; anything else (missing, damaged, out of range) is normal.</summary>
    public static float Of(PlayerSettings settings) => Known(settings.Pace);

    /// <summary>A stored share as one of the choices, or normal when it is none of them.</summary>
    public static float Known(double? share)
    {
        if (share is { } s)
        {
            foreach (var (c, _) in Choices)
            {
                if (Math.Abs(s - c) < 1e-4)
                    return c;
            }
        }
        return Normal;
    }

    /// <summary>"CALM" for a calmer share, "" for the normal one.</summary>
    public static string Name(double share)
    {
        float known = Known(share);
        if (known == Normal)
            return "";
        foreach (var (c, name) in Choices)
        {
            if (c == known)
                return name;
        }
        return "";
    }

    /// <summary>A share as it is written down (Settings.json, the record): 0.55, not the float's 0.550000011920929.</summary>
    public static double Stored(float share) => Math.Round((double)share, 2);
}
