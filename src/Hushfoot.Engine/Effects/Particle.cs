// One particle of a particle system, as the simulation leaves it after each frame: the renderer
// reads its place, size and colour and nothing else.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>A live particle: its world position and velocity, its age and lifetime, and its size and colour at that age.</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }

    /// <summary>Units per second.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Seconds since the particle was born.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds the particle lives in all.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>Width and height of the particle's square, in world units (canvas units under a canvas).</summary>
    public float Size { get; internal set; }

    public Color Color { get; internal set; }
}
