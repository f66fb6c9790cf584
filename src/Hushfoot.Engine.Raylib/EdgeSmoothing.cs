// Smooths the 3D view's hard edges at the cost of the edges alone: after the opaque meshes are
// drawn (and after each translucent mesh, in its opacity), each mesh's outline (edges between a face toward the camera and one away from it) and
// its creases (sharp edges between two faces toward the camera) are drawn again as thin strips two
// pixels wide, in the colour the lit shader gives the face there, fading out to both sides through
// a small texture, blended over what lies beside the edge. Flat colour costs nothing: no texture of
// the view, no copy, no pass over every pixel, which on a software renderer cost more than the whole
// scene. The strips go through the default program in the blob shadows' state (depth-tested, no
// depth written), so they need no program or variant of their own. The UI is drawn later and keeps
// its own edges. Edges are smoothed from quality level 3 ("High") up.
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hushfoot.Engine.Raylib;

/// <summary>The antialiased outlines and creases of the opaque meshes of the 3D view.</summary>
internal sealed class EdgeSmoothing : IDisposable
{
    /// <summary>The lowest quality level that smooths edges.</summary>
    internal const int LowestQuality = 3;

    /// <summary>Half the strip's width in pixels: its colour fades from the edge to nothing this far out.</summary>
    private const float HalfWidthPixels = 1f;

    private readonly MeshLibrary _meshes;
    private readonly ShapeEdges[] _shapes;
    private readonly Texture2D _fade;

    public EdgeSmoothing(MeshLibrary meshes)
    {
        _meshes = meshes;
        var shapes = Enum.GetValues<MeshShape>();
        _shapes = new ShapeEdges[shapes.Length];
        foreach (var shape in shapes)
            _shapes[(int)shape] = ShapeEdges.Of(meshes.Get(shape));
        _fade = FadeAcross();
    }

    /// <summary>What a strip needs of the camera: where it is, where it looks, and the world size of a pixel.</summary>
    public readonly record struct View(Vector3 Position, Vector3 Forward, bool Perspective, float PixelAtDepthOne, float Pixel);

    /// <summary>The view of a camera on a screen <paramref name="screenHeight"/> pixels high.</summary>
    public static View Of(Camera camera, float screenHeight)
    {
        var height = MathF.Max(1f, screenHeight);
        return new View(
            camera.Transform.Position,
            camera.Transform.Forward,
            camera.Projection == CameraProjection.Perspective,
            2f * MathF.Tan(camera.FieldOfView * 0.5f * VectorMath.DegreesToRadians) / height,
            2f * camera.OrthographicSize / height);
    }

    /// <summary>Draws the edges of the opaque meshes seen from <paramref name="view"/>, inside the 3D pass.</summary>
    public void Draw(IReadOnlyList<MeshRenderer> renderers, in View view)
    {
        Begin();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled)
                continue;
            var material = EngineObject.IsAlive(renderer.Material) ? renderer.Material : null;
            if (material is { Transparent: true })
                continue;
            DrawEdges(renderer.Shape, _meshes.Offset(renderer.Shape) * renderer.Transform.LocalToWorld, view, (material?.Color ?? Hushfoot.Engine.Color.White).ToVector4());
        }
        End(writeDepthAfter: true);
    }

    /// <summary>Draws the edges of one mesh (a translucent one, right after it), in its material's colour and opacity.</summary>
    public void DrawOne(MeshRenderer renderer, in View view)
    {
        var material = EngineObject.IsAlive(renderer.Material) ? renderer.Material : null;
        Begin();
        DrawEdges(renderer.Shape, _meshes.Offset(renderer.Shape) * renderer.Transform.LocalToWorld, view, (material?.Color ?? Hushfoot.Engine.Color.White).ToVector4());
        // The translucent pass writes no depth; it stays so.
        End(writeDepthAfter: false);
    }

    private void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // A strip faces the camera whichever way its corners run.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_fade.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    private static void End(bool writeDepthAfter)
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (writeDepthAfter)
            Rlgl.EnableDepthMask();
    }

    public void Dispose() => Rl.UnloadTexture(_fade);

    private void DrawEdges(MeshShape shape, in Matrix4x4 model, in View view, Vector4 colour)
    {
        if (!Matrix4x4.Invert(model, out var inverse))
            return;
        // Which side of a face the camera is on does not change under the placement, so it is asked in the mesh's space.
        var eye = Vector3.Transform(view.Position, inverse);
        var normals = Matrix4x4.Transpose(inverse);
        var edges = _shapes[(int)shape].Edges;
        for (var e = 0; e < edges.Length; e++)
        {
            ref readonly var edge = ref edges[e];
            var toEye = eye - edge.A;
            var facing1 = Vector3.Dot(edge.Face1, toEye);
            var facing2 = edge.Open ? float.NegativeInfinity : Vector3.Dot(edge.Face2, toEye);
            var second = facing2 > 0f;
            if ((facing1 > 0f) == second && !(second && edge.Crease))
                continue;
            // The strip takes the colour of the face turned more toward the camera: a face seen edge on, a hair wide, would paint a line.
            var first = facing1 >= facing2;
            var a = Vector3.Transform(edge.A, model);
            var b = Vector3.Transform(edge.B, model);
            var across = Across(a, b, view);
            if (across is not var (atA, atB))
                continue;
            var colourA = LitShader.Shade(colour, Vector3.Normalize(Vector3.TransformNormal(first ? edge.NormalA1 : edge.NormalA2, normals)));
            var colourB = LitShader.Shade(colour, Vector3.Normalize(Vector3.TransformNormal(first ? edge.NormalB1 : edge.NormalB2, normals)));
            Corner(a - atA, colourA, 0f);
            Corner(a + atA, colourA, 1f);
            Corner(b + atB, colourB, 1f);
            Corner(b - atB, colourB, 0f);
        }
    }

    /// <summary>Half a strip's width at each end, in the world, across the edge as the camera sees it; null for an edge seen end on.</summary>
    private static (Vector3 AtA, Vector3 AtB)? Across(Vector3 a, Vector3 b, in View view)
    {
        var side = view.Perspective ? Vector3.Cross(b - a, (a + b) * 0.5f - view.Position) : Vector3.Cross(b - a, view.Forward);
        var length = side.Length();
        if (!(length > 1e-12f))
            return null;
        side /= length;
        var scaleA = view.Perspective ? MathF.Max(Vector3.Dot(a - view.Position, view.Forward), 0f) * view.PixelAtDepthOne : view.Pixel;
        var scaleB = view.Perspective ? MathF.Max(Vector3.Dot(b - view.Position, view.Forward), 0f) * view.PixelAtDepthOne : view.Pixel;
        return (side * (scaleA * HalfWidthPixels), side * (scaleB * HalfWidthPixels));
    }

    private static void Corner(Vector3 position, Raylib_cs.Color colour, float across)
    {
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(0.5f, across);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    /// <summary>A texture whose alpha rises from nothing at both borders to full in the middle, across its height.</summary>
    private static unsafe Texture2D FadeAcross()
    {
        const int height = 16;
        var image = Rl.GenImageColor(1, height, new Raylib_cs.Color(255, 255, 255, 255));
        var pixels = (Raylib_cs.Color*)image.Data;
        for (var y = 0; y < height; y++)
        {
            var centre = (y + 0.5f) / height;
            pixels[y].A = (byte)MathF.Round(255f * (1f - MathF.Abs(2f * centre - 1f)));
        }
        var texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
