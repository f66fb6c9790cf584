// A screen-space canvas: the root of a UI tree, covering the whole screen. Its units follow a
// 1080x1920 reference resolution; the scale factor from units to pixels blends matching the
// width and matching the height on a logarithmic scale, so that a wider or a taller screen than
// the reference shrinks or grows both axes evenly.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>The root of a screen-space UI tree; canvases draw and take the pointer by sorting order, higher on top.</summary>
public sealed class Canvas : Component
{
    /// <summary>The screen size the layouts are made for, in pixels.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private float _matchHeight = 0.5f;

    /// <summary>Canvases with a higher order draw over and take the pointer before those with a lower one.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The screen size in pixels at which one canvas unit is one pixel.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (VectorMath.IsFinite(value) && value.X > 0f && value.Y > 0f)
                _referenceResolution = value;
            else
                Log.Warning($"Reference resolution {value} refused on canvas '{Name}'.");
        }
    }

    /// <summary>0 scales by the width alone, 1 by the height alone, values between blend them (0.5 by default).</summary>
    public float MatchHeight
    {
        get => _matchHeight;
        set => _matchHeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _matchHeight;
    }

    /// <summary>Pixels per canvas unit on the runtime's current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var settings = SceneObject.Runtime.Settings;
            var byWidth = MathF.Log2(settings.ScreenWidth / _referenceResolution.X);
            var byHeight = MathF.Log2(settings.ScreenHeight / _referenceResolution.Y);
            return MathF.Pow(2f, byWidth + (byHeight - byWidth) * _matchHeight);
        }
    }

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 SizeInUnits
    {
        get
        {
            var settings = SceneObject.Runtime.Settings;
            return new Vector2(settings.ScreenWidth, settings.ScreenHeight) / ScaleFactor;
        }
    }

    /// <summary>The canvas's own rectangle transform; null when its object was made with a plain transform.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Order in which canvases were created, to break ties of sorting order (later on top).</summary>
    internal long Sequence { get; private set; }

    /// <summary>Adds every active widget under this canvas to <paramref name="into"/> in drawing order, back to front.</summary>
    public void CollectWidgets(List<Widget> into)
    {
        if (RectTransform is { } root && IsActiveAndEnabled)
            Collect(root, into);
    }

    protected internal override void OnCreate()
    {
        if (RectTransform is not { } rect)
        {
            Log.Error($"Canvas on '{Name}' needs a rectangle transform; create its object with SceneObject.Create<RectTransform>.");
            return;
        }
        rect.OwnCanvas = this;
        Sequence = SceneObject.Runtime.Pointer.Register(this);
    }

    protected internal override void OnDestroyed()
    {
        if (RectTransform is { } rect && rect.OwnCanvas == this)
            rect.OwnCanvas = null;
        SceneObject.Runtime.Pointer.Unregister(this);
    }

    private static void Collect(RectTransform node, List<Widget> into)
    {
        var components = node.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget widget && widget.IsActiveAndEnabled)
                into.Add(widget);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && child.SceneObject.ActiveInHierarchy)
                Collect(child, into);
        }
    }
}
