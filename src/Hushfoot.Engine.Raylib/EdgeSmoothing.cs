// Smooths the 3D view's hard edges at the cost of the edges alone: after the opaque meshes are
// drawn, each mesh's outline (edges between a face toward the camera and one away from it) and
// its creases (sharp edges between two faces toward the camera) are drawn again as antialiased
// lines in the colour the lit shader gives the face there, blended over what lies beside the edge.
// Flat colour costs nothing: no texture of the view, no copy, no pass over every pixel, which on a
// software renderer cost more than the whole scene. The lines are depth-tested against the drawn
// view and write no depth. The UI is drawn later and keeps its own edges. Edges are smoothed from
// quality level 3 ("High") up.
using System.Numerics;
using Raylib_cs;

namespace Hushfoot.Engine.Raylib;

/// <summary>The antialiased outlines and creases of the opaque meshes of the 3D view.</summary>
internal sealed class EdgeSmoothing
{
    /// <summary>The lowest quality level that smooths edges.</summary>
    internal const int LowestQuality = 3;

    private readonly MeshLibrary _meshes;
    private readonly ShapeEdges[] _shapes;

    public EdgeSmoothing(MeshLibrary meshes)
    {
        _meshes = meshes;
        var shapes = Enum.GetValues<MeshShape>();
        _shapes = new ShapeEdges[shapes.Length];
        foreach (var shape in shapes)
            _shapes[(int)shape] = ShapeEdges.Of(meshes.Get(shape));
    }

    /// <summary>Draws the edges of the opaque meshes seen from <paramref name="camera"/>, inside the 3D pass.</summary>
    public void Draw(IReadOnlyList<MeshRenderer> renderers, Vector3 camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableSmoothLines();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Lines);
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled)
                continue;
            var material = EngineObject.IsAlive(renderer.Material) ? renderer.Material : null;
            if (material is { Transparent: true })
                continue;
            DrawEdges(renderer.Shape, _meshes.Offset(renderer.Shape) * renderer.Transform.LocalToWorld, camera, (material?.Color ?? Hushfoot.Engine.Color.White).ToVector4());
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableSmoothLines();
    }

    private void DrawEdges(MeshShape shape, in Matrix4x4 model, Vector3 camera, Vector4 colour)
    {
        if (!Matrix4x4.Invert(model, out var inverse))
            return;
        // Which side of a face the camera is on does not change under the placement, so it is asked in the mesh's space.
        var eye = Vector3.Transform(camera, inverse);
        var normals = Matrix4x4.Transpose(inverse);
        var edges = _shapes[(int)shape].Edges;
        for (var e = 0; e < edges.Length; e++)
        {
            ref readonly var edge = ref edges[e];
            var toEye = eye - edge.A;
            var first = Vector3.Dot(edge.Face1, toEye) > 0f;
            var second = !edge.Open && Vector3.Dot(edge.Face2, toEye) > 0f;
            if (first == second && !(first && edge.Crease))
                continue;
            Vertex(edge.A, first ? edge.NormalA1 : edge.NormalA2, model, normals, colour);
            Vertex(edge.B, first ? edge.NormalB1 : edge.NormalB2, model, normals, colour);
        }
    }

    private static void Vertex(Vector3 position, Vector3 normal, in Matrix4x4 model, in Matrix4x4 normals, Vector4 colour)
    {
        var lit = LitShader.Shade(colour, Vector3.Normalize(Vector3.TransformNormal(normal, normals)));
        Rlgl.Color4ub(lit.R, lit.G, lit.B, lit.A);
        var world = Vector3.Transform(position, model);
        Rlgl.Vertex3f(world.X, world.Y, world.Z);
    }
}
