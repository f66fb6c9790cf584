// An image widget: a sprite (or a plain colour when there is none) filling its rectangle.
namespace Hushfoot.Engine;

/// <summary>A UI image: colour, sprite, an override sprite that wins while set, and rounded corners.</summary>
public sealed class Image : Widget
{
    private float _cornerRadius;

    /// <summary>The sprite the layout gives the image.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>A sprite shown instead of <see cref="Sprite"/> while it is set and alive (icons loaded at run time).</summary>
    public Sprite? OverrideSprite { get; set; }

    /// <summary>The sprite to draw: the override when alive, else the sprite when alive, else none (a plain colour).</summary>
    public Sprite? ShownSprite => IsAlive(OverrideSprite) ? OverrideSprite : IsAlive(Sprite) ? Sprite : null;

    /// <summary>Radius of the rounded corners in canvas units; 0 draws square corners.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = float.IsFinite(value) ? Math.Max(0f, value) : _cornerRadius;
    }
}
