// The built-in meshes a renderer can draw. Each is centred on its object's origin and sized so
// that the transform's scale gives its dimensions.
namespace Hushfoot.Engine;

/// <summary>A built-in mesh: sizes are for unit scale, centred on the origin.</summary>
public enum MeshShape
{
    /// <summary>A cube with edges of 1.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A capsule 2 high along y, diameter 1.</summary>
    Capsule,

    /// <summary>A cylinder 2 high along y, diameter 1.</summary>
    Cylinder,

    /// <summary>A cone 1 high along y with its tip up, base diameter 1.</summary>
    Cone,

    /// <summary>A square of side 1 in the xz plane, facing +y.</summary>
    Plane,
}
