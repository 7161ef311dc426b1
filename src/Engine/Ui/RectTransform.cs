using System.Numerics;

namespace OrbitMath.Engine;

/// <summary>
/// A widget's rectangle on the reference canvas (1080 × 1920 units, y up): anchors in the parent's rectangle,
/// a pivot, an anchored position and a size delta.
/// </summary>
public sealed class RectTransform : Transform
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    internal RectTransform(GameObject gameObject) : base(gameObject) { }

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; MarkDirty(); } }

    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; MarkDirty(); } }

    public Vector2 Pivot { get => _pivot; set { _pivot = value; MarkDirty(); } }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; MarkDirty(); } }

    /// <summary>Size minus the size of the anchor rectangle (equal to the size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; MarkDirty(); } }

    /// <summary>Anchors at one point of the parent (anchor = pivot), with a fixed size and position.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size) => Place(anchor, anchor, anchor, anchoredPosition, size);

    public void Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        MarkDirty();
    }

    /// <summary>Stretches over the whole parent rectangle.</summary>
    public void Stretch()
    {
        Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
    }

    /// <summary>The rectangle in the parent's own (unscaled) rectangle space.</summary>
    public CanvasRect LocalRect
    {
        get
        {
            var parent = ParentRect;
            var size = parent.Size;
            var aMin = parent.Min + size * _anchorMin;
            var aMax = parent.Min + size * _anchorMax;
            var mySize = (aMax - aMin) + _sizeDelta;
            var pivotPos = Vector2.Lerp(aMin, aMax, _pivot) + _anchoredPosition;
            var min = pivotPos - mySize * _pivot;
            return new CanvasRect(min, min + mySize);
        }
    }

    /// <summary>The size of this rectangle in its own units (before any scale).</summary>
    public Vector2 Size => LocalRect.Size;

    private CanvasRect ParentRect => Parent is RectTransform p ? p.LocalRect : new CanvasRect(Vector2.Zero, new Vector2(CanvasWidth, CanvasHeight));

    /// <summary>Maps a point of this rectangle's own space to canvas units, through every scale up the chain.</summary>
    public Vector2 ToCanvas(Vector2 local)
    {
        var r = LocalRect;
        var pivotPos = r.Min + r.Size * _pivot;
        var scale = new Vector2(LocalScale.X, LocalScale.Y);
        var inParent = pivotPos + (local - pivotPos) * scale;
        return Parent is RectTransform p ? p.ToCanvas(inParent) : inParent;
    }

    /// <summary>The rectangle on the canvas after every scale up the chain (min and max ordered).</summary>
    public CanvasRect CanvasRect
    {
        get
        {
            var r = LocalRect;
            var a = ToCanvas(r.Min);
            var b = ToCanvas(r.Max);
            return new CanvasRect(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>Total scale from this rectangle's units to canvas units (product of the scales up the chain).</summary>
    public Vector2 CanvasScale
    {
        get
        {
            var s = new Vector2(LocalScale.X, LocalScale.Y);
            return Parent is RectTransform p ? s * p.CanvasScale : s;
        }
    }
}
