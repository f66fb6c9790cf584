// Draws a scene description the plain way: every mesh with one DrawMesh call through the lit
// shader, opaque ones first, then the transparent ones blended; the blob shadows as soft dark
// squares on the ground; then the HUD with Raylib's rectangles, textures and text. The level is
// left-handed, Raylib right-handed: mirroring x on both sides of every placement keeps the
// meshes' winding and puts world +x on the right of the screen. A window wider than the scene
// draws it centred through a viewport, between black bars, as the game letterboxes.
using System.Numerics;
using Hushfoot.BenchScene;
using Raylib_cs;

namespace Hushfoot.PlainScene;

internal sealed unsafe class SceneDrawing
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    private readonly SceneFile _scene;
    private readonly PlainMeshes _meshes = new();
    private readonly Material _lit;
    private readonly Material _shadow;
    private readonly Font _font;
    private readonly Dictionary<string, Texture2D> _sprites = new();
    private readonly (Mesh Mesh, Matrix4x4 Model, Color Color)[] _opaque;
    private readonly (Mesh Mesh, Matrix4x4 Model, Color Color)[] _transparent;
    private readonly Matrix4x4[] _shadows;
    private readonly Camera3D _camera;

    public SceneDrawing(SceneFile scene, string sceneFolder, string fontFile)
    {
        _scene = scene;
        _lit = Raylib.LoadMaterialDefault();
        _lit.Shader = PlainShader.Load(new Vector3(-0.35f, -1f, 0.45f));
        _shadow = Raylib.LoadMaterialDefault();
        var dot = Raylib.GenImageGradientRadial(64, 64, 0.3f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        Raylib.SetMaterialTexture(ref _shadow, MaterialMapIndex.Albedo, Raylib.LoadTextureFromImage(dot));
        Raylib.UnloadImage(dot);
        _opaque = Placed(scene.Meshes.Where(m => !m.Transparent));
        _transparent = Placed(scene.Meshes.Where(m => m.Transparent));
        _shadows = scene.Shadows.Select(s => Matrix4x4.Transpose(Matrix4x4.CreateScale(s.Size, 1f, s.Size) * Matrix4x4.CreateTranslation(-s.X, 0.02f, s.Z))).ToArray();
        _camera = new Camera3D(Mirrored(scene.CameraPosition), Mirrored(scene.CameraPosition) + Mirrored(scene.CameraForward), Mirrored(scene.CameraUp), scene.FieldOfView, CameraProjection.Perspective);
        // Printable ASCII and whatever else the texts use, rasterised once at a size that scales well both ways.
        var codepoints = Enumerable.Range(32, 95).Concat(scene.Ui.Where(u => u.Text is not null).SelectMany(u => u.Text!.EnumerateRunes()).Select(r => r.Value)).Distinct().ToArray();
        _font = Raylib.LoadFontEx(fontFile, 48, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        foreach (var item in scene.Ui.Where(u => u.Sprite is not null))
        {
            if (!_sprites.ContainsKey(item.Sprite!))
                _sprites[item.Sprite!] = Raylib.LoadTexture(Path.Combine(sceneFolder, item.Sprite!));
        }
    }

    public void Draw()
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var boxed = width != _scene.Width || height != _scene.Height;
        var left = (width - _scene.Width) / 2;
        if (boxed)
        {
            Raylib.ClearBackground(Color.Black);
            Rlgl.Viewport(left, 0, _scene.Width, _scene.Height);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(left, 0, _scene.Width, _scene.Height);
        }
        Raylib.ClearBackground(ToColor(_scene.Background));
        Raylib.BeginMode3D(_camera);
        // The game's clipping planes, so that flat parts close together keep apart in depth as they do there.
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(_scene.FieldOfView * MathF.PI / 180f, (double)_scene.Width / _scene.Height, _scene.NearClip, _scene.FarClip));
        foreach (var (mesh, model, color) in _opaque)
            DrawLit(mesh, model, color);
        Rlgl.DisableDepthMask();
        _shadow.Maps[0].Color = new Color(0, 0, 0, 110);
        foreach (var model in _shadows)
            Raylib.DrawMesh(_meshes.Shadow, _shadow, model);
        foreach (var (mesh, model, color) in _transparent)
            DrawLit(mesh, model, color);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        if (boxed)
            Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, _scene.Width, _scene.Height, 0, 0, 1));
        foreach (var item in _scene.Ui)
            DrawUi(item);
        if (boxed)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            Rlgl.Viewport(0, 0, width, height);
            Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        }
    }

    private unsafe void DrawLit(Mesh mesh, Matrix4x4 model, Color color)
    {
        _lit.Maps[0].Color = color;
        Raylib.DrawMesh(mesh, _lit, model);
    }

    private void DrawUi(SceneUiItem item)
    {
        var rect = new Rectangle(item.X, item.Y, item.Width, item.Height);
        var color = ToColor(item.Color);
        switch (item.Kind)
        {
            case "sprite":
                var s = item.Source!;
                Raylib.DrawTexturePro(_sprites[item.Sprite!], new Rectangle(s[0], s[1], s[2], s[3]), rect, Vector2.Zero, 0f, color);
                break;
            case "text":
                var size = Raylib.MeasureTextEx(_font, item.Text!, item.FontSize, 0f);
                var x = item.X + (item.Width - size.X) * (item.AlignX + 1) * 0.5f;
                var y = item.Y + (item.Height - size.Y) * (item.AlignY + 1) * 0.5f;
                Raylib.DrawTextEx(_font, item.Text!, new Vector2(x, y), item.FontSize, 0f, color);
                break;
            default:
                if (item.Roundness > 0f)
                    Raylib.DrawRectangleRounded(rect, item.Roundness, 8, color);
                else
                    Raylib.DrawRectangleRec(rect, color);
                break;
        }
    }

    private (Mesh, Matrix4x4, Color)[] Placed(IEnumerable<SceneMesh> meshes) => meshes.Select(m =>
    {
        var (mesh, offset) = _meshes.Get(m.Shape);
        var a = m.Model;
        var world = new Matrix4x4(a[0], a[1], a[2], a[3], a[4], a[5], a[6], a[7], a[8], a[9], a[10], a[11], a[12], a[13], a[14], a[15]);
        // Raylib reads matrices the other way round from System.Numerics' row vectors.
        return (mesh, Matrix4x4.Transpose(Mirror * offset * world * Mirror), ToColor(m.Color));
    }).ToArray();

    private static Vector3 Mirrored(float[] v) => new(-v[0], v[1], v[2]);

    private static Color ToColor(byte[] c) => new(c[0], c[1], c[2], c[3]);
}
