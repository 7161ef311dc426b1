/*
 * Animates properties of rects, transforms, materials, images and audio players, or any float
 * through a callback. Each starting method reads the current value, packs it and the goal into
 * Vector4s and appends a Tween to one running list. Advance moves the tweens along by the clock's
 * time, and Apply writes each result back according to the tween's kind. Stopped and finished
 * tweens stay in the list until the sweep that ends Advance.
 */
using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>Starts and advances value animations (in game time unless a tween is set unscaled).</summary>
public sealed class TweenRunner
{
    private readonly GameClock _clock;
    private readonly List<Tween> _running = new(64);

    internal TweenRunner(GameClock clock) => _clock = clock;

    /// <summary>
    /// Includes tweens stopped since the last Advance, because only its final sweep removes them.
    /// </summary>
    public int Count => _running.Count;

    /// <summary>
    /// The start value is read at this call, not at the first step, so a position set in between is
    /// overwritten.
    /// </summary>
    public Tween AnchoredPosition(RectTransform rect, Vector2 to, float duration) =>
        Add(TweenTarget.AnchoredPosition, rect, rect.GameObject, V(rect.AnchoredPosition), V(to), duration);

    /// <summary>
    /// Only X is captured; Apply reads Y afresh, so an X and a Y tween can share one rect.
    /// </summary>
    public Tween AnchoredX(RectTransform rect, float x, float duration) =>
        Add(TweenTarget.AnchoredX, rect, rect.GameObject, new Vector4(rect.AnchoredPosition.X, 0, 0, 0), new Vector4(x, 0, 0, 0), duration);

    public Tween AnchoredY(RectTransform rect, float y, float duration) =>
        Add(TweenTarget.AnchoredY, rect, rect.GameObject, new Vector4(rect.AnchoredPosition.Y, 0, 0, 0), new Vector4(y, 0, 0, 0), duration);

    public Tween Scale(Transform transform, Vector3 to, float duration) =>
        Add(TweenTarget.LocalScale, transform, transform.GameObject, new Vector4(transform.LocalScale, 0), new Vector4(to, 0), duration);

    public Tween ScaleX(Transform transform, float x, float duration) =>
        Add(TweenTarget.LocalScaleX, transform, transform.GameObject, new Vector4(transform.LocalScale.X, 0, 0, 0), new Vector4(x, 0, 0, 0), duration);

    /// <summary>Animates a (possibly shared) material's colour.</summary>
    public Tween Color(Material material, Color to, float duration) =>
        Add(TweenTarget.MaterialColor, material, null, material.Color.ToVector4(), to.ToVector4(), duration);

    public Tween Color(Image image, Color to, float duration) =>
        Add(TweenTarget.ImageColor, image, image.GameObject, image.Color.ToVector4(), to.ToVector4(), duration);

    /// <summary>
    /// With no owner object, the destroyed checks in Add and Advance are skipped.
    /// </summary>
    public Tween Volume(AudioPlayer player, float to, float duration) =>
        Add(TweenTarget.Volume, player, null, new Vector4(player.Volume, 0, 0, 0), new Vector4(to, 0, 0, 0), duration);

    /// <summary>Animates any float through a setter.</summary>
    public Tween Float(float from, float to, float duration, Action<float> set)
    {
        ArgumentNullException.ThrowIfNull(set);
        // The delegate itself is the target, so StopAll needs that same instance to stop this
        // tween.
        var t = new Tween(TweenTarget.Custom, set, null, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), duration, _clock.FrameCount)
        {
            CustomApply = v => set(v.X),
        };
        _running.Add(t);
        return t;
    }

    /// <summary>Stops every tween of this target (a rect, transform, material, image or player).</summary>
    public void StopAll(object target)
    {
        // Nothing is removed here, so a call from a setter during Advance leaves that loop's
        // indices valid.
        for (int i = 0; i < _running.Count; i++)
        {
            if (ReferenceEquals(_running[i].Target, target))
                _running[i].Stop();
        }
    }

    private static Vector4 V(Vector2 v) => new(v.X, v.Y, 0, 0);

    private Tween Add(TweenTarget kind, object target, GameObject? owner, Vector4 from, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (owner is { IsDestroyed: true })
            throw new InvalidOperationException($"Cannot animate destroyed object '{owner.Name}'.");
        var t = new Tween(kind, target, owner, from, to, duration, _clock.FrameCount);
        _running.Add(t);
        return t;
    }

    internal void Advance()
    {
        // Tweens started during this pass begin next frame, like sequences.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _running[i];
            // A tween started in frame 10 takes its first step in frame 11, even if Advance runs
            // later in frame 10.
            if (!t.IsRunning || t.StartFrame >= _clock.FrameCount)
                continue;
            // The owner may be destroyed after the start; the tween then ends without writing to
            // it or completing.
            if (t.Owner is { IsDestroyed: true })
            {
                t.Stop();
                continue;
            }
            t.Elapsed += t.IsUnscaled ? _clock.UnscaledDeltaTime : _clock.ScaledFrameTime;
            // A duration of zero or less finishes at once and avoids dividing by zero; otherwise
            // 0.5 s of 2 s gives 0.25.
            float p = t.Duration <= 0 ? 1 : Math.Clamp(t.Elapsed / t.Duration, 0, 1);
            // The last step uses the goal itself, so neither easing nor rounding can leave the
            // value slightly off.
            var value = p >= 1 ? t.To : Vector4.Lerp(t.From, t.To, Tween.Ease(t.Easing, p));
            Apply(t, value);
            // Completion follows Apply, so the final value is already in place.
            if (p >= 1)
                t.Complete();
        }
        // Removing only after the loop keeps its indices and the saved count valid.
        _running.RemoveAll(static t => !t.IsRunning);
    }

    private static void Apply(Tween t, Vector4 v)
    {
        switch (t.Kind)
        {
            case TweenTarget.AnchoredPosition:
                ((RectTransform)t.Target).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenTarget.AnchoredX:
            {
                var r = (RectTransform)t.Target;
                r.AnchoredPosition = new Vector2(v.X, r.AnchoredPosition.Y);
                break;
            }
            case TweenTarget.AnchoredY:
            {
                var r = (RectTransform)t.Target;
                // The Y goal travels in the vector's first component, hence v.X here.
                r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v.X);
                break;
            }
            case TweenTarget.LocalScale:
                ((Transform)t.Target).LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenTarget.LocalScaleX:
            {
                var tr = (Transform)t.Target;
                tr.LocalScale = new Vector3(v.X, tr.LocalScale.Y, tr.LocalScale.Z);
                break;
            }
            case TweenTarget.MaterialColor:
                ((Material)t.Target).Color = Engine.Color.FromVector4(v);
                break;
            case TweenTarget.ImageColor:
                ((Image)t.Target).Color = Engine.Color.FromVector4(v);
                break;
            case TweenTarget.Volume:
                ((AudioPlayer)t.Target).Volume = v.X;
                break;
            case TweenTarget.Custom:
                // Float is what creates Custom tweens, and it sets CustomApply in the initializer.
                t.CustomApply!(v);
                break;
        }
    }
}
