// Where world positions below a canvas land on the screen: into the root canvas's own space (its
// placement and scale are outside the layout, as for widgets), measured from its lower-left
// corner in canvas units, then scaled to pixels. A point at a widget's pivot lands on the pivot
// of that widget's screen rectangle.
using System.Numerics;

namespace Hushfoot.Engine.Raylib;

/// <summary>World positions to screen pixels (origin at the lower left) for one canvas, worked out once per frame.</summary>
internal readonly struct CanvasMapping
{
    private readonly Matrix4x4 _toRoot;
    private readonly Vector2 _origin;

    public CanvasMapping(Canvas canvas)
    {
        Factor = canvas.ScaleFactor;
        if (canvas.RectTransform is { } root)
        {
            _toRoot = root.WorldToLocal;
            _origin = root.Pivot * canvas.SizeInUnits;
        }
        else
        {
            _toRoot = Matrix4x4.Identity;
        }
    }

    /// <summary>Pixels per canvas unit.</summary>
    public float Factor { get; }

    public Vector2 ToScreen(Vector3 world)
    {
        var local = Vector3.Transform(world, _toRoot);
        return (_origin + new Vector2(local.X, local.Y)) * Factor;
    }
}
