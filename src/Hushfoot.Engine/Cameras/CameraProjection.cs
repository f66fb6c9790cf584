// How a camera maps its view volume to the screen.
namespace Hushfoot.Engine;

/// <summary>Perspective (a frustum set by the field of view) or orthographic (a box set by its half-height).</summary>
public enum CameraProjection
{
    Perspective,
    Orthographic,
}
