using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// Keeps the camera's picture in the largest centred 9:16 rectangle of the screen (black bars around it) and shakes
/// the camera when something is hit. The picture is fitted at start and again whenever the window is resized, since a
/// desktop window can change its size at any time. Overlapping shakes share one rest position, so the camera always
/// comes back to where it stood before the first of them began.
/// </summary>
public sealed class CameraManager : Component
{
    public const float TargetAspect = 0.5625f;

    private Camera? _camera;
    private ViewportRect _sceneRect = ViewportRect.Full;
    private Action<Vector2>? _onResize;
    private Vector3 _rest;
    private int _shakes;

    protected override void Awake()
    {
        _camera = GameObject.GetComponent<Camera>();
        if (_camera is not null)
            _sceneRect = _camera.Rect;
        Fit_Viewport();
        _onResize = _ => Fit_Viewport();
        World.ScreenSizeChanged += _onResize;
        World.Clock.TargetFrameRate = 60;
    }

    protected override void OnDestroy()
    {
        if (_onResize is not null)
            World.ScreenSizeChanged -= _onResize;
    }

    /// <summary>The viewport that fits 9:16 into a screen, starting from the rectangle the scene gave the camera.</summary>
    public static ViewportRect Fit(ViewportRect sceneRect, float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
            return sceneRect;
        float a = screenWidth / screenHeight / TargetAspect;
        var r = sceneRect;
        if (a < 1)
            return r with { Height = a, Y = (1 - a) * 0.5f };
        return r with { Width = 1 / a, X = (1 - 1 / a) * 0.5f };
    }

    private void Fit_Viewport()
    {
        if (_camera is null)
            return;
        var size = World.ScreenSize;
        _camera.Rect = Fit(_sceneRect, size.X, size.Y);
        _camera.ClearColor = Color.Black;
    }

    /// <summary>Starts a shake that belongs to the camera, so it runs to its end whoever asked for it; none with reduced motion.</summary>
    public void Shake(float duration, float magnitude)
    {
        if (GameObject.ActiveInHierarchy && !ComfortOptions.Reduced_Motion(World))
            StartSequence(CameraShake(duration, magnitude));
    }

    public IEnumerator<Wait> CameraShake(float duration, float magnitude)
    {
        if (_shakes++ == 0)
            _rest = Transform.LocalPosition;
        try
        {
            float elapsed = 0;
            while (elapsed < duration)
            {
                float dx = World.Rng.Range(-1f, 1f);
                float dy = World.Rng.Range(-1f, 1f);
                Transform.LocalPosition = new Vector3(_rest.X + dx * magnitude, _rest.Y + dy * magnitude, _rest.Z);
                elapsed += World.Clock.ScaledFrameTime;
                yield return Wait.Frame;
            }
        }
        finally
        {
            if (--_shakes == 0)
                Transform.LocalPosition = _rest;
        }
    }
}
