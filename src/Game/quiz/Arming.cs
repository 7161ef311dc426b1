namespace OrbitMath.Game;

/// <summary>A right answer arming the cannon: it fires at the next click once this is over (in game time, so a paused game holds it).</summary>
public sealed class Arming
{
    public const float Seconds = 0.2f;

    private int _count;
    private double _since;

    /// <summary>A right answer is arming the cannon now.</summary>
    public bool Is_On => _count > 0;

    /// <summary>How far the arming has come at <paramref name="now"/>, 0 to 1.</summary>
    public float Progress(double now) => Math.Clamp((float)((now - _since) / Seconds), 0f, 1f);

    // Answers may overlap: the ring follows the first until the last is over.
    internal void Begin(double now)
    {
        if (_count++ == 0)
            _since = now;
    }

    internal void End() => _count--;
}
