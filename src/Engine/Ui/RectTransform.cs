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

    private bool _cacheValid;
    private CanvasRect _localRect;
    private Vector2 _canvasOffset;
    private Vector2 _canvasScale;

    internal RectTransform(GameObject gameObject) : base(gameObject) { }

    // Widgets are drawn and hit-tested every frame: their rectangles are cached until something above changes.
    private protected override void OnLocalChanged() => Invalidate();

    private void Invalidate()
    {
        if (!_cacheValid)
            return;
        _cacheValid = false;
        var children = Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform r)
                r.Invalidate();
        }
    }

    private void EnsureCache()
    {
        if (_cacheValid)
            return;
        var parent = Parent as RectTransform;
        var parentRect = parent is null ? new CanvasRect(Vector2.Zero, new Vector2(CanvasWidth, CanvasHeight)) : parent.LocalRect;
        var size = parentRect.Size;
        var aMin = parentRect.Min + size * _anchorMin;
        var aMax = parentRect.Min + size * _anchorMax;
        var mySize = (aMax - aMin) + _sizeDelta;
        var pivotPos = Vector2.Lerp(aMin, aMax, _pivot) + _anchoredPosition;
        var min = pivotPos - mySize * _pivot;
        _localRect = new CanvasRect(min, min + mySize);
        // This rectangle's space maps to the parent's by a scale about the pivot; the parent's maps on to the canvas.
        var s = new Vector2(LocalScale.X, LocalScale.Y);
        var offsetInParent = pivotPos - pivotPos * s;
        if (parent is null)
        {
            _canvasScale = s;
            _canvasOffset = offsetInParent;
        }
        else
        {
            parent.EnsureCache();
            _canvasScale = parent._canvasScale * s;
            _canvasOffset = parent._canvasOffset + parent._canvasScale * offsetInParent;
        }
        _cacheValid = true;
    }

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Moved(); } }

    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Moved(); } }

    public Vector2 Pivot { get => _pivot; set { _pivot = value; Moved(); } }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Moved(); } }

    /// <summary>Size minus the size of the anchor rectangle (equal to the size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Moved(); } }

    /// <summary>Anchors at one point of the parent (anchor = pivot), with a fixed size and position.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size) => Place(anchor, anchor, anchor, anchoredPosition, size);

    public void Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Moved();
    }

    // A widget that moves may slide over or away from what has the keyboard's focus.
    private void Moved()
    {
        MarkDirty();
        GameObject.World.Ui.LayoutChanged();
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
            EnsureCache();
            return _localRect;
        }
    }

    /// <summary>The size of this rectangle in its own units (before any scale).</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>Maps a point of this rectangle's own space to canvas units, through every scale up the chain.</summary>
    public Vector2 ToCanvas(Vector2 local)
    {
        EnsureCache();
        return _canvasOffset + _canvasScale * local;
    }

    /// <summary>The rectangle on the canvas after every scale up the chain (min and max ordered).</summary>
    public CanvasRect CanvasRect
    {
        get
        {
            EnsureCache();
            var a = ToCanvas(_localRect.Min);
            var b = ToCanvas(_localRect.Max);
            return new CanvasRect(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>Total scale from this rectangle's units to canvas units (product of the scales up the chain).</summary>
    public Vector2 CanvasScale
    {
        get
        {
            EnsureCache();
            return _canvasScale;
        }
    }
}
