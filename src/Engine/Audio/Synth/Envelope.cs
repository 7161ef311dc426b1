namespace OrbitMath.Engine;

/// <summary>An attack-decay-sustain-release level curve, evaluated as a function of time since the note began.</summary>
/// <remarks>
/// Attack rises linearly; decay and release are quadratic ease-outs (fast at first, arriving with zero slope), which
/// sounds natural for plucks and drums and never clicks at the end.
/// </remarks>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive shape: no sustain, so the note ends after attack + decay whatever its length.</summary>
    public static Envelope Percussive(float attack, float decay) => new(attack, decay, 0f, 0.005f);

    /// <summary>Level in [0, 1] at <paramref name="time"/> seconds into a note whose key is released at <paramref name="gate"/>.</summary>
    public float Level(float time, float gate)
    {
        if (time < 0f)
            return 0f;
        if (time < gate)
            return Held(time);
        float start = Held(gate);
        if (start <= 0f || Release <= 0f)
            return 0f;
        float u = (time - gate) / Release;
        if (u >= 1f)
            return 0f;
        float r = 1f - u;
        return start * r * r;
    }

    /// <summary>Seconds until the level is 0 for good.</summary>
    public float Duration(float gate)
    {
        float attackDecay = Math.Max(Attack, 0f) + Math.Max(Decay, 0f);
        if (Sustain <= 0f && gate >= attackDecay)
            return attackDecay;
        return gate + Math.Max(Release, 0f);
    }

    private float Held(float time)
    {
        if (time < Attack)
            return time / Attack;
        float t = time - Math.Max(Attack, 0f);
        if (t < Decay)
        {
            float r = 1f - t / Decay;
            return Sustain + (1f - Sustain) * r * r;
        }

        return Sustain;
    }
}
