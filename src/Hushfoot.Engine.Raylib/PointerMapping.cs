// Window coordinates (origin top-left, in screen units) to the pointer the game sees (render
// pixels, origin lower-left). On a HiDPI display one screen unit covers several pixels.
using System.Numerics;

namespace Hushfoot.Engine.Raylib;

/// <summary>Converts window positions into the game's pointer space.</summary>
internal static class PointerMapping
{
    public static Vector2 ToPointer(Vector2 window, Vector2 windowSize, Vector2 renderSize)
    {
        var scale = new Vector2(
            windowSize.X > 0f ? renderSize.X / windowSize.X : 1f,
            windowSize.Y > 0f ? renderSize.Y / windowSize.Y : 1f);
        var pixels = window * scale;
        return new Vector2(pixels.X, renderSize.Y - pixels.Y);
    }
}
