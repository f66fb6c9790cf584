// How hazards are marked beyond their colour, for players who cannot tell colours apart.
namespace Hushfoot.Engine;

/// <summary>The extra mark the renderer gives meshes whose material is a hazard.</summary>
public enum HazardMarking
{
    /// <summary>Colour alone.</summary>
    None,

    /// <summary>A dark hatch of the mesh's edges over its colour.</summary>
    Pattern,

    /// <summary>A bright frame around the mesh.</summary>
    Outline,
}
