// Writes what one frame of the game draws as a scene description for the plain program
// (bench/Hushfoot.PlainScene): every drawn mesh with its placement and colour, the blob shadows
// when the quality level draws them, and the HUD's rectangles, sprites and texts in window pixels.
using System.Numerics;
using Hushfoot.BenchScene;
using Hushfoot.Engine;
using EngineImage = Hushfoot.Engine.Image;

namespace Hushfoot.FrameRate;

/// <summary>
/// Write fills one SceneFile in a fixed order: screen and camera settings, a pass over the render
/// list for meshes and shadows, then AddUi for the canvases, and saves it last. It reads the
/// runtime's state without stepping it, so the caller must already have brought the game to the
/// wanted frame. Sprite images stay outside the scene file: AddUi saves them as PNGs in the same
/// folder and items hold only the bare file name, so they must be kept together.
/// </summary>
internal static class SceneCapture
{
    /// <summary>The lowest quality level whose frames draw blob shadows, and how much wider than its object a shadow is.</summary>
    private const int ShadowQuality = 2;
    private const float ShadowSpread = 1.3f;

    public static void Write(Runtime runtime, string file)
    {
        var camera = runtime.Cameras.Main ?? throw new InvalidOperationException("The scene has no main camera.");
        var scene = new SceneFile
        {
            Width = runtime.Settings.ScreenWidth,
            Height = runtime.Settings.ScreenHeight,
            Background = Bytes(camera.BackgroundColor),
            CameraPosition = Numbers(camera.Transform.Position),
            CameraForward = Numbers(camera.Transform.Forward),
            CameraUp = Numbers(camera.Transform.Up),
            FieldOfView = camera.FieldOfView,
            NearClip = camera.NearClip,
            FarClip = camera.FarClip,
        };
        var renderers = RenderList.Of(runtime).Renderers;
        foreach (var renderer in renderers)
        {
            if (!renderer.IsActiveAndEnabled)
                continue;
            // A material that is no longer alive counts as none, and the mesh falls back to opaque
            // white.
            var material = EngineObject.IsAlive(renderer.Material) ? renderer.Material : null;
            scene.Meshes.Add(new SceneMesh
            {
                Shape = renderer.Shape.ToString(),
                Model = Numbers(renderer.Transform.LocalToWorld),
                Color = Bytes(material?.Color ?? Color.White),
                Transparent = material?.Transparent ?? false,
            });
            if (renderer.CastsBlobShadow && runtime.Settings.QualityLevel >= ShadowQuality)
            {
                var position = renderer.Transform.Position;
                var scale = renderer.Transform.LossyScale;
                // The longer horizontal side sets the square's size, and Abs keeps mirrored
                // objects positive: scale (-3, 1, 2) gives 3 * 1.3 = 3.9.
                scene.Shadows.Add(new SceneShadow { X = position.X, Z = position.Z, Size = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * ShadowSpread });
            }
        }
        // GetFullPath comes first so that a bare file name yields the working folder instead of an
        // empty path.
        AddUi(runtime, scene, Path.GetDirectoryName(Path.GetFullPath(file))!);
        scene.Write(file);
    }

    private static void AddUi(Runtime runtime, SceneFile scene, string folder)
    {
        var widgets = new List<Widget>();
        // Shared by all canvases and keyed by texture, so sprites cut from one texture share one
        // PNG.
        var sprites = new Dictionary<Texture, string>();
        var height = runtime.Settings.ScreenHeight;
        foreach (var canvas in runtime.Pointer.Canvases)
        {
            widgets.Clear();
            canvas.CollectWidgets(widgets);
            // Items keep this order, and SceneDrawing draws them in it, so later widgets cover
            // earlier ones.
            foreach (var widget in widgets)
            {
                if (widget.RectTransform is not { } rect)
                    continue;
                var screen = rect.ScreenRect;
                // ScreenRect counts y from the bottom, the scene from the top: on a 960 high
                // screen, y 100 with height 50 becomes 810.
                var item = new SceneUiItem
                {
                    X = screen.X,
                    Y = height - screen.Y - screen.Height,
                    Width = screen.Width,
                    Height = screen.Height,
                    Color = Bytes(widget.DrawColor),
                };
                if (widget is EngineImage image)
                {
                    // An image without a sprite, or whose texture has no PNG bytes, becomes a
                    // plain rectangle in the else branch.
                    if (image.ShownSprite is { Texture.Png: { } png } sprite)
                    {
                        if (!sprites.TryGetValue(sprite.Texture, out var name))
                        {
                            name = $"sprite-{sprites.Count}.png";
                            File.WriteAllBytes(Path.Combine(folder, name), png);
                            sprites.Add(sprite.Texture, name);
                        }
                        var r = sprite.Rect;
                        item.Kind = "sprite";
                        item.Sprite = name;
                        // The same flip inside the texture: in one 64 high, a rect at y 0 with
                        // height 16 starts at row 48.
                        item.Source = [r.X, sprite.Texture.Height - r.Y - r.Height, r.Width, r.Height];
                    }
                    else
                    {
                        var shortest = MathF.Min(screen.Width, screen.Height);
                        // Roundness is the radius as a share of half the shorter side, capped at
                        // 1: radius 8 at scale 2 on a side of 64 gives 0.5. The test on shortest
                        // avoids dividing by zero.
                        item.Roundness = image.CornerRadius > 0f && shortest > 0f ? MathF.Min(1f, 2f * image.CornerRadius * canvas.ScaleFactor / shortest) : 0f;
                    }
                }
                else if (widget is Text { Value.Length: > 0 } text)
                {
                    item.Kind = "text";
                    item.Text = text.Value;
                    item.FontSize = text.FontSize * canvas.ScaleFactor;
                    // DrawUi turns -1, 0 and 1 into 0, half and all of the free space before the
                    // text.
                    item.AlignX = (int)text.HorizontalAlignment - 1;
                    item.AlignY = (int)text.VerticalAlignment - 1;
                }
                else
                {
                    continue;
                }
                scene.Ui.Add(item);
            }
        }
    }

    private static byte[] Bytes(Color color) => [color.R, color.G, color.B, color.A];

    private static float[] Numbers(Vector3 v) => [v.X, v.Y, v.Z];

    /// <summary>
    /// Row by row, as SceneDrawing.Placed reads them back; another order would scramble every
    /// placement.
    /// </summary>
    private static float[] Numbers(Matrix4x4 m) =>
        [m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44];
}
