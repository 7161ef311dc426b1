using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>
/// A line through points given as fractions of the widget's rectangle ((0, 0) bottom left, (1, 1) top right), with a
/// dot on each point; for charts. It takes no taps.
/// </summary>
public sealed class Polyline : Widget
{
    private Vector2[] _points = [];

    public Color Color { get; set; } = Color.White;

    /// <summary>Line width in canvas units.</summary>
    public float Width { get; set; } = 6f;

    /// <summary>Dot radius in canvas units (0: no dots).</summary>
    public float DotRadius { get; set; } = 9f;

    public int Count { get; private set; }

    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, Count);

    public override bool BlocksPointer => false;

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        if (_points.Length < points.Length)
            _points = new Vector2[points.Length];
        points.CopyTo(_points);
        Count = points.Length;
    }
}
