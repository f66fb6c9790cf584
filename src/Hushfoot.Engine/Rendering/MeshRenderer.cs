// Draws a built-in mesh with a material at its scene object's placement. Enabled renderers are
// listed in their runtime's render list, which the window backend walks each frame.
namespace Hushfoot.Engine;

/// <summary>Draws a <see cref="MeshShape"/> with a <see cref="Engine.Material"/>; may ask for a blob shadow under it.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;

    /// <summary>The look of the mesh; none draws it plain white.</summary>
    public Material? Material { get; set; }

    /// <summary>Puts a dark translucent disc on the ground under the object.</summary>
    public bool CastsBlobShadow { get; set; }

    protected internal override void OnEnabled() => RenderList.Of(SceneObject.Runtime).Add(this);

    protected internal override void OnDisabled() => RenderList.Of(SceneObject.Runtime).Remove(this);
}
