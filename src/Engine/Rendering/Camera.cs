using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>A perspective camera looking along its forward axis, drawn into a viewport rectangle of the screen.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Screen fractions from the lower-left corner.</summary>
    public ViewportRect Rect { get; set; } = ViewportRect.Full;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 500f;

    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>The viewport in screen pixels, y down: left, top, width, height.</summary>
    public (float Left, float Top, float Width, float Height) PixelRect
    {
        get
        {
            var s = World.ScreenSize;
            var r = Rect;
            return (r.X * s.X, (1 - r.Y - r.Height) * s.Y, r.Width * s.X, r.Height * s.Y);
        }
    }

    /// <summary>Width over height of the viewport in pixels.</summary>
    public float Aspect
    {
        get
        {
            var p = PixelRect;
            return p.Height <= 0 ? 1 : p.Width / p.Height;
        }
    }

    /// <summary>The ray through a screen point given in pixels, y down.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var p = PixelRect;
        float nx = p.Width <= 0 ? 0 : (screen.X - p.Left) / p.Width * 2 - 1;
        float ny = p.Height <= 0 ? 0 : 1 - (screen.Y - p.Top) / p.Height * 2;
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var t = Transform;
        var dir = t.Forward + t.Right * (nx * tan * Aspect) + t.Up * (ny * tan);
        return new Ray(t.Position, Vector3.Normalize(dir));
    }

    /// <summary>Where the ray through a screen point meets the horizontal plane y = <paramref name="planeY"/>.</summary>
    public bool TryGetFieldPoint(Vector2 screen, float planeY, out Vector3 point)
    {
        var ray = ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Y) < 1e-6f)
        {
            point = default;
            return false;
        }
        float d = (planeY - ray.Origin.Y) / ray.Direction.Y;
        if (d < 0)
        {
            point = default;
            return false;
        }
        point = ray.GetPoint(d);
        return true;
    }

    /// <summary>The screen point in pixels (y down) of a world point; z is the distance along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = Transform;
        var rel = world - t.Position;
        float z = Vector3.Dot(rel, t.Forward);
        float x = Vector3.Dot(rel, t.Right);
        float y = Vector3.Dot(rel, t.Up);
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float nx = z <= 1e-6f ? 0 : x / (z * tan * Aspect);
        float ny = z <= 1e-6f ? 0 : y / (z * tan);
        var p = PixelRect;
        return new Vector3(p.Left + (nx + 1) * 0.5f * p.Width, p.Top + (1 - ny) * 0.5f * p.Height, z);
    }

    protected internal override void OnEnable() => World.Cameras.Add(this);

    protected internal override void OnDisable() => World.Cameras.Remove(this);
}
