// A transform that places a UI rectangle inside its parent's rectangle by anchors, pivot, size
// and anchored position. The anchored position is what a layout states; the local position
// (the pivot relative to the parent's pivot, in canvas units) follows it, and a write to the
// local position from elsewhere (a tween, a re-parent) is taken over as the new anchored position.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>The placement of a UI element: anchors in the parent's rectangle, pivot, size and anchored position.</summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private Vector2 _placedLocal;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor; where it differs from <see cref="AnchorMin"/> the rectangle stretches with its parent.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The point of the rectangle, as a fraction of its size, that the position places and scaling keeps still.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>The size beyond what the anchors span of the parent; the whole size when the anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Place();
            return _anchoredPosition;
        }
        set
        {
            if (!VectorMath.IsFinite(value))
                return;
            Place();
            _anchoredPosition = value;
            Place();
        }
    }

    /// <summary>Size of the rectangle in its own units (before local scale).</summary>
    public Vector2 Size
    {
        get
        {
            var canvas = OwnCanvas;
            if (IsRootCanvas(canvas))
                return canvas!.SizeInUnits;
            var parentSize = Parent is RectTransform parent ? parent.Size : Vector2.Zero;
            return _sizeDelta + (_anchorMax - _anchorMin) * parentSize;
        }
    }

    /// <summary>The rectangle in its own units, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            var min = -_pivot * size;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in units of its canvas, from the canvas's lower-left corner, with every local scale applied.</summary>
    public Rect CanvasRect
    {
        get
        {
            var (origin, scale) = ToCanvasSpace();
            var rect = Rect;
            return Rect.FromCorners(origin + scale * rect.Min, origin + scale * rect.Max);
        }
    }

    /// <summary>The rectangle on the screen in pixels, origin at the lower left.</summary>
    public Rect ScreenRect
    {
        get
        {
            var rect = CanvasRect;
            var factor = Canvas?.ScaleFactor ?? 1f;
            return new Rect(rect.X * factor, rect.Y * factor, rect.Width * factor, rect.Height * factor);
        }
    }

    /// <summary>The screen-space canvas this rectangle is laid out in, or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = this; t is not null; t = t.Parent as RectTransform)
            {
                var canvas = t.OwnCanvas;
                if (EngineObject.IsAlive(canvas))
                    found = canvas;
            }
            return found;
        }
    }

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Place();
        if (VectorMath.IsFinite(min) && VectorMath.IsFinite(max))
        {
            _anchorMin = min;
            _anchorMax = max;
        }
        Place();
    }

    /// <summary>The canvas component on this object, set while it lives.</summary>
    internal Canvas? OwnCanvas { get; set; }

    /// <summary>Brings the local position in line with the anchored position after a parent changed size; then the children.</summary>
    internal void LayOutTree()
    {
        Place();
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && child.SceneObject.ActiveInHierarchy)
                child.LayOutTree();
        }
    }

    /// <summary>Maps a point of this rectangle's own space to canvas units: origin + scale * point.</summary>
    private (Vector2 Origin, Vector2 Scale) ToCanvasSpace()
    {
        var canvas = OwnCanvas;
        if (IsRootCanvas(canvas))
            return (_pivot * canvas!.SizeInUnits, Vector2.One);
        var local = Place();
        var scale = new Vector2(LocalScale.X, LocalScale.Y);
        if (Parent is not RectTransform parent)
            return (local, scale);
        var (origin, parentScale) = parent.ToCanvasSpace();
        return (origin + parentScale * local, parentScale * scale);
    }

    /// <summary>
    /// Reconciles the local position with the anchored position and returns the pivot's place in
    /// the parent: a local position written from elsewhere becomes the new anchored position,
    /// otherwise the local position is moved to where the anchored position says.
    /// </summary>
    private Vector2 Place()
    {
        var position = LocalPosition;
        var local = new Vector2(position.X, position.Y);
        var offset = AnchorOffset();
        if (local != _placedLocal)
        {
            _anchoredPosition = local - offset;
            _placedLocal = local;
            return local;
        }
        var wanted = _anchoredPosition + offset;
        if (wanted != local)
        {
            LocalPosition = new Vector3(wanted, position.Z);
            _placedLocal = wanted;
        }
        return wanted;
    }

    /// <summary>Where the anchors' reference point lies relative to the parent's pivot.</summary>
    private Vector2 AnchorOffset()
    {
        if (Parent is not RectTransform parent || IsRootCanvas(OwnCanvas))
            return Vector2.Zero;
        var reference = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return (reference - parent._pivot) * parent.Size;
    }

    private bool IsRootCanvas(Canvas? canvas)
    {
        if (!EngineObject.IsAlive(canvas))
            return false;
        for (var t = Parent as RectTransform; t is not null; t = t.Parent as RectTransform)
        {
            if (EngineObject.IsAlive(t.OwnCanvas))
                return false;
        }
        return true;
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (!VectorMath.IsFinite(value))
            return;
        Place();
        field = value;
        Place();
    }
}
