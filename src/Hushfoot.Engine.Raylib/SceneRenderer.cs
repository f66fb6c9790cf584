// Draws the 3D view from the main camera: opaque meshes, then blob shadows on the ground, then the
// transparent pass: transparent meshes and the particle systems outside any canvas, by sorting
// order (meshes count as 0), then back to front. Opaque meshes without a texture that stand
// still are drawn merged, one mesh per colour. Per-frame lists are reused, so a steady frame
// allocates nothing. Blob shadows are drawn from quality level 2 ("Medium") up, and the opaque
// meshes' edges smoothed from level 3 ("High") up.
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Hushfoot.Engine.Raylib;

/// <summary>The 3D pass of the window backend.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>The lowest quality level that draws blob shadows.</summary>
    internal const int BlobShadowQuality = 2;

    /// <summary>Blob shadows lie on the ground plane y = 0, lifted a little so that they do not flicker into it.</summary>
    private const float ShadowLift = 0.02f;

    /// <summary>A shadow is this much wider than the larger of its object's x and z scales.</summary>
    private const float ShadowSpread = 1.3f;

    /// <summary>Raylib's cull modes (front and back faces).</summary>
    private const int CullFrontFaces = 0;

    private const int CullBackFaces = 1;

    private static readonly RlColor ShadowColor = new(0, 0, 0, 110);

    private readonly LitShader _shader = new();
    private readonly MeshLibrary _meshes = new();
    private readonly StaticBatches _batches;
    private readonly EdgeSmoothing? _smoothing;
    private bool _smoothEdges;
    private EdgeSmoothing.View _edgeView;
    private readonly TextureCache _textures;
    private readonly ParticleDrawing _particles;
    private readonly Texture2D _shadowTexture;
    private Raylib_cs.Material _material;

    /// <summary>Draws through Raylib's default program: colour times texture, no light.</summary>
    private Raylib_cs.Material _unlit;
    /// <summary>How much larger than the mesh the outline of a hazard is drawn.</summary>
    private const float HazardOutlineGrowth = 1.06f;

    private TransparentItem[] _transparent = new TransparentItem[64];
    private int _transparentCount;

    public SceneRenderer(TextureCache textures, ParticleDrawing particles, bool smoothEdges)
    {
        _textures = textures;
        _particles = particles;
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader.Untextured;
        _unlit = Rl.LoadMaterialDefault();
        _shadowTexture = TextureCache.SoftDot(0.3f);
        _batches = new StaticBatches(_meshes);
        _smoothing = smoothEdges ? new EdgeSmoothing(_meshes) : null;
    }

    /// <summary>Opaque meshes drawn merged in the last frame.</summary>
    internal int MergedCount => _batches.MergedCount;

    /// <summary>Clears to the camera's background and draws the scene; without a camera the screen stays dark.</summary>
    public void Draw(Runtime runtime)
    {
        var camera = runtime.Cameras.Main;
        if (camera is null)
        {
            Rl.ClearBackground(new RlColor(0, 0, 0, 255));
            return;
        }
        Rl.ClearBackground(camera.BackgroundColor.ToRaylib());

        var view = GpuView.View(camera.Transform.Position, camera.Transform.Rotation);
        Rl.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, Raylib_cs.CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(GpuView.ForRaylib(GpuView.Projection(camera)));
        Rlgl.SetMatrixModelView(GpuView.ForRaylib(view));
        // The view mirrors x, so the meshes' outward faces arrive clockwise.
        Rlgl.SetCullFace(CullFrontFaces);

        var renderers = RenderList.Of(runtime).Renderers;
        _transparentCount = 0;
        _batches.BeginFrame();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled)
                continue;
            var material = EngineObject.IsAlive(renderer.Material) ? renderer.Material : null;
            if (material is { Transparent: true })
                QueueTransparent(new TransparentItem(0, Vector3.Transform(renderer.Transform.Position, view).Z, renderer, null));
            else
                DrawOpaque(renderer, material);
        }
        _material.Shader = _shader.Untextured;
        _material.Maps[0].Texture = WhiteTexture;
        _batches.Draw(_material);
        QueueParticles(runtime.Particles.Systems, view);
        _smoothEdges = _smoothing is not null && runtime.Settings.QualityLevel >= EdgeSmoothing.LowestQuality;
        _edgeView = EdgeSmoothing.Of(camera, runtime.Settings.ScreenHeight);
        if (_smoothEdges)
            _smoothing!.Draw(renderers, _edgeView);

        if (runtime.Settings.QualityLevel >= BlobShadowQuality)
            DrawShadows(renderers);
        DrawTransparent(camera.Transform.Right, camera.Transform.Up);
        if (runtime.Settings.HazardMarking != HazardMarking.None)
            DrawHazardMarks(renderers, runtime.Settings.HazardMarking);

        Rl.EndMode3D();
        Rlgl.SetCullFace(CullBackFaces);
    }

    public void Dispose()
    {
        // The materials' maps point at textures owned elsewhere, so only their own arrays are freed.
        Rl.MemFree(_material.Maps);
        Rl.MemFree(_unlit.Maps);
        Rl.UnloadTexture(_shadowTexture);
        _batches.Dispose();
        _smoothing?.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }

    private void DrawOpaque(MeshRenderer renderer, Hushfoot.Engine.Material? material)
    {
        if (material?.Texture is { } texture && EngineObject.IsAlive(texture))
        {
            DrawMesh(renderer, material);
            return;
        }
        var model = _meshes.Offset(renderer.Shape) * renderer.Transform.LocalToWorld;
        var color = (material?.Color ?? Hushfoot.Engine.Color.White).ToRaylib();
        if (_batches.Absorb(renderer, renderer.Shape, model, color))
            return;
        var map = _material.Maps;
        map[0].Color = color;
        map[0].Texture = WhiteTexture;
        _material.Shader = _shader.Untextured;
        Rl.DrawMesh(_meshes.Get(renderer.Shape), _material, GpuView.ForRaylib(model));
    }

    private void DrawMesh(MeshRenderer renderer, Hushfoot.Engine.Material? material)
    {
        var map = _material.Maps;
        map[0].Color = (material?.Color ?? Hushfoot.Engine.Color.White).ToRaylib();
        var textured = material?.Texture is { } texture && EngineObject.IsAlive(texture);
        map[0].Texture = textured ? _textures.Get(material!.Texture!) : WhiteTexture;
        _material.Shader = textured ? _shader.Textured : _shader.Untextured;
        var model = _meshes.Offset(renderer.Shape) * renderer.Transform.LocalToWorld;
        Rl.DrawMesh(_meshes.Get(renderer.Shape), _material, GpuView.ForRaylib(model));
    }

    /// <summary>Marks hazards beyond their colour: a dark hatch of their mesh's edges (pattern), or a bright frame a little
    /// outside them (outline), drawn unlit over everything so it reads on any floor.</summary>
    private void DrawHazardMarks(IReadOnlyList<MeshRenderer> renderers, HazardMarking marking)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableWireMode();
        Rlgl.SetLineWidth(marking == HazardMarking.Outline ? 3f : 1.5f);
        var map = _unlit.Maps;
        map[0].Color = marking == HazardMarking.Outline ? new RlColor(255, 255, 255, 255) : new RlColor(20, 10, 10, 230);
        map[0].Texture = WhiteTexture;
        var grow = marking == HazardMarking.Outline ? HazardOutlineGrowth : 1f;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled || renderer.Material is not { Hazard: true } || !EngineObject.IsAlive(renderer.Material))
                continue;
            var model = Matrix4x4.CreateScale(grow) * _meshes.Offset(renderer.Shape) * renderer.Transform.LocalToWorld;
            Rl.DrawMesh(_meshes.Get(renderer.Shape), _unlit, GpuView.ForRaylib(model));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableWireMode();
        Rlgl.SetLineWidth(1f);
    }

    /// <summary>Every blob shadow as one square of the soft dot in a single batch: one draw however many objects cast them.</summary>
    private void DrawShadows(IReadOnlyList<MeshRenderer> renderers)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // The squares lie flat and are seen from above only; their winding is not set.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_shadowTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(ShadowColor.R, ShadowColor.G, ShadowColor.B, ShadowColor.A);
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.CastsBlobShadow || !renderer.IsActiveAndEnabled)
                continue;
            var position = renderer.Transform.Position;
            var scale = renderer.Transform.LossyScale;
            var half = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * ShadowSpread * 0.5f;
            Corner(position.X - half, position.Z - half, 0f, 0f);
            Corner(position.X - half, position.Z + half, 0f, 1f);
            Corner(position.X + half, position.Z + half, 1f, 1f);
            Corner(position.X + half, position.Z - half, 1f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(float x, float z, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, ShadowLift, z);
    }

    private void QueueParticles(IReadOnlyList<ParticleSystem> systems, Matrix4x4 view)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (ParticleDrawing.IsDrawn(system, out var renderer) && system.Canvas is null)
                QueueTransparent(new TransparentItem(renderer.SortingOrder, Vector3.Transform(system.Transform.Position, view).Z, null, system));
        }
    }

    private void QueueTransparent(TransparentItem item)
    {
        if (_transparentCount == _transparent.Length)
            Array.Resize(ref _transparent, _transparent.Length * 2);
        item.Sequence = _transparentCount;
        _transparent[_transparentCount++] = item;
    }

    private void DrawTransparent(Vector3 cameraRight, Vector3 cameraUp)
    {
        if (_transparentCount == 0)
            return;
        Array.Sort(_transparent, 0, _transparentCount);
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _transparentCount; i++)
        {
            var item = _transparent[i];
            if (item.Mesh is { } mesh)
            {
                DrawMesh(mesh, mesh.Material);
                // A translucent mesh's edges go over it at once, so that what is drawn after it covers them too.
                if (_smoothEdges)
                    _smoothing!.DrawOne(mesh, _edgeView);
            }
            else
            {
                // Squares from the batch have no set winding; the batch is drawn before the next mesh, in order.
                Rlgl.DisableBackfaceCulling();
                _particles.DrawFacing(item.Particles!, item.Particles!.Renderer!, cameraRight, cameraUp);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableBackfaceCulling();
            }
            _transparent[i] = default;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A transparent mesh or particle system waiting for its turn: lower order first, then the farthest first.</summary>
    private struct TransparentItem(int order, float eyeZ, MeshRenderer? mesh, ParticleSystem? particles) : IComparable<TransparentItem>
    {
        public readonly int Order = order;

        /// <summary>Eye space looks down -z: the farthest item has the most negative z.</summary>
        public readonly float EyeZ = eyeZ;

        public readonly MeshRenderer? Mesh = mesh;

        public readonly ParticleSystem? Particles = particles;

        /// <summary>Place in the queue, which settles ties the same way every frame.</summary>
        public int Sequence;

        public readonly int CompareTo(TransparentItem other)
        {
            if (Order != other.Order)
                return Order.CompareTo(other.Order);
            if (EyeZ != other.EyeZ)
                return EyeZ.CompareTo(other.EyeZ);
            return Sequence.CompareTo(other.Sequence);
        }
    }

    private static Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}
