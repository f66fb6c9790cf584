// The drawing settings of the particle system on the same scene object. The window backend reads
// them each frame; the system adds one to its object when it is created without one.
namespace Hushfoot.Engine;

/// <summary>How the particle system on this object is drawn: its material and its place in the drawing order.</summary>
public sealed class ParticleRenderer : Component
{
    /// <summary>Higher draws later. In the 3D view it orders the system among the transparent meshes (which count as 0);
    /// under a canvas it orders the system among the canvases, a canvas drawing over particles of its own order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Tints every particle with its colour and draws its texture on each; none draws soft round dots.</summary>
    public Material? Material { get; set; }
}
