using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>A running value animation; a handle to add a completion step, switch to unscaled time, or stop it.</summary>
public sealed class Tween
{
    private Action? _onComplete;

    internal Tween(TweenTarget kind, object target, GameObject? owner, Vector4 from, Vector4 to, float duration, long startFrame)
    {
        Kind = kind;
        Target = target;
        Owner = owner;
        From = from;
        To = to;
        Duration = Math.Max(0, duration);
        StartFrame = startFrame;
    }

    public TweenTarget Kind { get; }

    internal object Target { get; }

    internal GameObject? Owner { get; }

    internal Vector4 From { get; }

    internal Vector4 To { get; }

    internal Action<Vector4>? CustomApply { get; init; }

    public float Duration { get; }

    public float Elapsed { get; internal set; }

    public Easing Easing { get; private set; } = Easing.OutQuad;

    public bool IsUnscaled { get; private set; }

    public bool IsRunning { get; private set; } = true;

    public bool IsCompleted { get; private set; }

    internal long StartFrame { get; }

    /// <summary>Runs <paramref name="action"/> once when the tween reaches its end (not when it is stopped).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Advance in unscaled time, so it runs while the game is paused.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    public Tween SetEasing(Easing easing)
    {
        Easing = easing;
        return this;
    }

    /// <summary>Stops where it is, without the completion step; safe to repeat.</summary>
    public void Stop() => IsRunning = false;

    internal void Complete()
    {
        IsRunning = false;
        IsCompleted = true;
        _onComplete?.Invoke();
    }

    internal static float Ease(Easing easing, float t) => easing switch
    {
        Easing.Linear => t,
        Easing.InQuad => t * t,
        Easing.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
        _ => 1 - (1 - t) * (1 - t),
    };
}
