// The portrait play area of a screen: the largest centred rectangle of 9 by 16 that fits in it.
// The game's fixed camera keeps this area in view whatever the window's shape (a wider screen
// shows more on both sides, a narrower one more above and below), so a pointer position measured
// from it means the same place in play at any window size.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>The centred 9:16 play area of a screen, in pixels from the screen's lower-left corner.</summary>
public readonly record struct PlayArea(Vector2 Origin, Vector2 Size)
{
    /// <summary>Width over height of the play area.</summary>
    public const float Aspect = 9f / 16f;

    /// <summary>The play area of a screen of <paramref name="screen"/> pixels; a screen with no area gives a one-pixel field.</summary>
    public static PlayArea Of(Vector2 screen)
    {
        var width = MathF.Max(1f, float.IsFinite(screen.X) ? screen.X : 1f);
        var height = MathF.Max(1f, float.IsFinite(screen.Y) ? screen.Y : 1f);
        var size = width / height > Aspect ? new Vector2(height * Aspect, height) : new Vector2(width, width / Aspect);
        return new PlayArea(new Vector2(width - size.X, height - size.Y) * 0.5f, size);
    }

    /// <summary>A screen position as a position in a field of <paramref name="units"/> (the field's own size when it is the same).</summary>
    public Vector2 ToField(Vector2 screen, Vector2 units) => (screen - Origin) * units / Size;

    /// <summary>A position in a field of <paramref name="units"/> as a screen position.</summary>
    public Vector2 ToScreen(Vector2 field, Vector2 units) => Origin + field * Size / units;
}
