// A scroll view: dragging on it (or on anything inside it) moves its content within the
// viewport, along the axes it allows, never past the content's edges. The viewport clips the
// content, for drawing and for the pointer. The content starts with
// its top-left corner at the viewport's; the scroll offset is how far it has moved from there.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>A UI region whose content rectangle is moved by dragging, vertically and/or horizontally.</summary>
public sealed class ScrollView : Component, IBeginDragListener, IDragListener, IEndDragListener
{
    private RectTransform? _content;
    private Vector2 _home;
    private Vector2 _offset;

    /// <summary>The rectangle that moves; a child of the viewport.</summary>
    public RectTransform? Content
    {
        get => _content;
        set
        {
            _content = value;
            _offset = Vector2.Zero;
            if (IsCreated && IsAlive(value))
                _home = value.AnchoredPosition;
        }
    }

    /// <summary>The visible window onto the content; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>The rectangle that clips the content: <see cref="Viewport"/> when alive, else the scroll view's own.</summary>
    public RectTransform? ViewportRect => IsAlive(Viewport) ? Viewport : Transform as RectTransform;

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool IsDragging { get; private set; }

    /// <summary>
    /// How far the content has moved from its start, in canvas units: y from 0 up to the content's
    /// height beyond the viewport (dragging up shows what is below), x from 0 down to minus its
    /// width beyond the viewport (dragging left shows what is to the right).
    /// </summary>
    public Vector2 ScrollOffset
    {
        get => _offset;
        set
        {
            if (!VectorMath.IsFinite(value))
                return;
            _offset = Clamp(value);
            if (IsAlive(_content))
                _content.AnchoredPosition = _home + _offset;
        }
    }

    public void OnBeginDrag(PointerEventData data) => IsDragging = true;

    public void OnDrag(PointerEventData data)
    {
        var factor = (Transform as RectTransform)?.Canvas?.ScaleFactor ?? 1f;
        var move = data.Delta / factor;
        ScrollOffset = _offset + new Vector2(Horizontal ? move.X : 0f, Vertical ? move.Y : 0f);
    }

    public void OnEndDrag(PointerEventData data) => IsDragging = false;

    protected internal override void OnCreate()
    {
        if (IsAlive(_content))
            _home = _content.AnchoredPosition;
    }

    private Vector2 Clamp(Vector2 offset)
    {
        var viewport = ViewportRect;
        if (!IsAlive(_content) || viewport is null)
            return Vector2.Zero;
        var spare = Vector2.Max(_content.Size - viewport.Size, Vector2.Zero);
        var x = Horizontal ? Math.Clamp(offset.X, -spare.X, 0f) : 0f;
        var y = Vertical ? Math.Clamp(offset.Y, 0f, spare.Y) : 0f;
        return new Vector2(x, y);
    }
}
