// How the window is opened.
namespace Hushfoot.Engine.Raylib;

/// <summary>Size, title and swap settings of the game window.</summary>
public sealed record WindowOptions
{
    /// <summary>Window size in screen coordinates; on a HiDPI display the render size in pixels is larger.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Hushfoot";

    /// <summary>Waits for the display's refresh; off to measure how fast frames can be drawn.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Smooths the edges of the 3D view by drawing the meshes' outlines and creases as antialiased lines.</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>Follows <see cref="AppSettings.TargetFrameRate"/>; off to draw frames as fast as possible.</summary>
    public bool LimitFrameRate { get; init; } = true;

    /// <summary>Receives the wall-clock times at which the first two frames were presented, for timing the start; null writes nothing.</summary>
    public string? PresentLogFile { get; init; }

    /// <summary>Where the rasterised UI font is kept between runs; null rasterises it at every start.</summary>
    public string? FontCacheFile { get; init; }
}
