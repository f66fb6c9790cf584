// A sprite: a part of a texture shown by an image widget.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>A rectangle of a texture in pixels (origin at the texture's lower left) and a pivot as a fraction of it.</summary>
public sealed class Sprite : EngineObject
{
    public Sprite(Texture texture, Rect rect, Vector2 pivot)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Name = texture.Name;
    }

    public Texture Texture { get; }

    /// <summary>The part of the texture in pixels.</summary>
    public Rect Rect { get; }

    /// <summary>The sprite's reference point as a fraction of its rectangle; (0, 0) is the lower-left corner.</summary>
    public Vector2 Pivot { get; }
}
