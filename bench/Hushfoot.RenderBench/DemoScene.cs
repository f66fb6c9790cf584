// Builds the scenes this program draws: a small lit level (floor, boxes and capsules with blob
// shadows, a translucent catch cone, an explosion and a fountain of particles, a canvas with Latin
// and Chinese text, sparks over the coin icon and behind the button, a GUI panel) and the busy
// variant for measuring, with a grid of meshes and a full-screen UI.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.RenderBench;

/// <summary>
/// Build is the entry point and returns nothing: the objects it makes join the running scene, so
/// Program creates the Runtime first, calls Build once and then steps frames. Build places the
/// camera, the fixed meshes and the world particles, then the optional grid, and hands the UI to
/// BuildCanvas. Small helpers (Mesh, Particles, Panel, Label) each create one object, set it up and
/// attach it, and return the part that callers adjust further. The class keeps no state; inputs are
/// fixed numbers and two arguments, so each call describes the same scene, which keeps measurements
/// comparable.
/// </summary>
internal static class DemoScene
{
    public static void Build(int extraMeshes, bool fullScreenUi)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.BackgroundColor = new Color(41, 51, 71);
        camera.Transform.Position = new Vector3(0f, 11f, -9f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 2f));

        Mesh("Floor", MeshShape.Plane, new Vector3(0f, 0f, 2f), new Vector3(10f, 1f, 18f), Solid(new Color(190, 200, 180)), false);
        Mesh("Wall Left", MeshShape.Box, new Vector3(-4.5f, 0.5f, 2f), new Vector3(0.6f, 1f, 14f), Solid(new Color(120, 130, 160)), false);
        Mesh("Wall Right", MeshShape.Box, new Vector3(4.5f, 0.5f, 2f), new Vector3(0.6f, 1f, 14f), Solid(new Color(120, 130, 160)), false);
        var crate = new Material("Crate") { Color = new Color(230, 170, 100), Texture = Checker(8, new Color(255, 255, 255), new Color(170, 120, 70)) };
        Mesh("Crate", MeshShape.Box, new Vector3(-2f, 0.5f, 4f), Vector3.One, crate, true);
        Mesh("Crate 2", MeshShape.Box, new Vector3(2.5f, 0.75f, 6f), new Vector3(1.5f, 1.5f, 1.5f), Solid(new Color(200, 140, 70)), true);
        Mesh("Hero", MeshShape.Capsule, new Vector3(0f, 0.8f, -1f), new Vector3(0.8f, 0.8f, 0.8f), Solid(new Color(60, 170, 250)), true);
        Mesh("Walker", MeshShape.Capsule, new Vector3(1.5f, 1f, 3f), new Vector3(0.8f, 0.5f, 0.8f), Solid(new Color(230, 80, 70)), true);
        Mesh("Coin", MeshShape.Cylinder, new Vector3(-1.5f, 0.6f, 1f), new Vector3(0.6f, 0.05f, 0.6f), Solid(new Color(250, 210, 40)), true);
        Mesh("Ball", MeshShape.Sphere, new Vector3(-3f, 0.4f, 7f), new Vector3(0.8f, 0.8f, 0.8f), Solid(new Color(70, 70, 80)), true);
        var cone = Mesh("Catch Zone", MeshShape.Cone, new Vector3(1.5f, 0.02f, 5f), new Vector3(3.2f, 0.05f, 3.2f),
            new Material("Catch Zone") { Color = new Color(255, 60, 40, 90), Transparent = true }, false);
        // The cone has no parent, so this local position is also its world position and replaces
        // the one given to Mesh.
        cone.Transform.LocalPosition = new Vector3(1.5f, 0.05f, 4.6f);

        // The emission rate is 0, so the particles come from the burst set below; its 160 stay
        // under the cap of 400 set in Particles.
        var explosion = Particles("Explosion", null, new Vector3(-1.2f, 0.6f, 3f), 0f, 1.2f, 3f, 180f, 0.7f, 0.2f,
            new Color(255, 220, 90), new Color(220, 50, 10, 40), new Vector3(0f, -4f, 0f));
        explosion.Bursts = new List<Vector2> { new(0f, 160f) };
        explosion.Duration = 1.5f;
        explosion.SpeedVariation = 0.7f;
        var fountain = Particles("Fountain", null, new Vector3(3f, 0.1f, 0.5f), 90f, 1.1f, 5.5f, 12f, 0.18f, 0.1f,
            new Color(150, 220, 255), new Color(60, 120, 255, 0), new Vector3(0f, -9.8f, 0f));
        fountain.SpeedVariation = 0.2f;

        // Zero skips the grid. Program passes 290, which with the ten meshes above makes its 300,
        // so adding or removing a mesh above changes that total.
        for (var i = 0; i < extraMeshes; i++)
        {
            // Cycles through the shapes numbered 0 to 3, so the mix being measured depends on the
            // numbering of MeshShape.
            var shape = (MeshShape)(i % 4);
            // Fifteen columns spread from -4 to 4: i = 14 gives x = 4, and i = 15 starts again at
            // -4.
            var x = -4f + i % 15 * (8f / 14f);
            // The integer division comes first and gives the row: i = 289 is row 19, at z = 13.2.
            var z = -2f + i / 15 * 0.8f;
            // Each channel stays within 80 to 249, so the byte casts cannot wrap; i = 5 gives (95,
            // 175, 95). Every grid mesh gets a material of its own, and half of them cast a
            // shadow.
            Mesh($"Grid {i}", shape, new Vector3(x, 0.3f, z), new Vector3(0.35f, 0.3f, 0.35f),
                Solid(new Color((byte)(80 + i * 37 % 170), (byte)(80 + i * 53 % 170), (byte)(80 + i * 71 % 170))), i % 2 == 0);
        }

        BuildCanvas(fullScreenUi);
        new SceneObject("Developer Panel").AddComponent<GuiPanel>();
    }

    private static Material Solid(Color color) => new() { Color = color };

    /// <summary>
    /// Each cell is 8 pixels wide, so 8 cells make a 64 by 64 texture. Pixels are stored row by
    /// row; pixel (9, 3) lies in cell (1, 0), whose odd sum makes it dark.
    /// </summary>
    private static Texture Checker(int cells, Color light, Color dark)
    {
        var size = cells * 8;
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
                pixels[y * size + x] = (x / 8 + y / 8) % 2 == 0 ? light : dark;
        }
        return Texture.FromPixels("Checker", size, size, pixels);
    }

    private static MeshRenderer Mesh(string name, MeshShape shape, Vector3 position, Vector3 scale, Material material, bool shadow)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        renderer.CastsBlobShadow = shadow;
        renderer.Transform.Position = position;
        renderer.Transform.LocalScale = scale;
        return renderer;
    }

    private static void BuildCanvas(bool fullScreen)
    {
        var root = SceneObject.Create<RectTransform>("TopCanvas");
        // The particle systems below choose their sorting orders relative to this 1, so change
        // them together.
        root.AddComponent<Canvas>().SortingOrder = 1;
        // The cast holds because the object was created with a RectTransform.
        var canvas = (RectTransform)root.Transform;
        if (fullScreen)
        {
            // A scroll view over the screen: its rows are clipped to the backdrop, scrolled part way.
            var backdrop = Panel(canvas, "Backdrop", Vector2.Zero, Vector2.One, new Vector2(-60f, -500f), Vector2.Zero, new Color(20, 20, 30, 60), 24f);
            // The content hangs from the backdrop's top edge: moving its centre down by 1300, half
            // its height, brings its top level with that edge.
            var content = Panel(backdrop, "Content", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 2600f), new Vector2(0f, -1300f), Color.Clear, 0f);
            for (var i = 0; i < 24; i++)
            {
                // Both vertical anchors are equal, so 90 is the row's full height. Rows are 2600 /
                // 24, about 108 units apart, which leaves a gap of about 18.
                var row = Panel(content, $"Row {i}", new Vector2(0.04f, 1f - (i + 0.5f) / 24f), new Vector2(0.96f, 1f - (i + 0.5f) / 24f),
                    new Vector2(0f, 90f), Vector2.Zero, new Color(255, 255, 255, 40), 16f);
                Label(row, $"Row {i}: 第{i}关 Level {i} 金币 {i * 7}", 44f, HorizontalAlignment.Left, Color.White);
            }
            var scroll = backdrop.SceneObject.AddComponent<ScrollView>();
            scroll.Content = content;
            // About three row spacings (330 / 108).
            scroll.ScrollOffset = new Vector2(0f, 330f);
        }
        var top = Panel(canvas, "HUD", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 180f), new Vector2(0f, -90f), new Color(0, 0, 0, 110), 0f);
        // This label and the next fill the same strip and are kept apart only by their alignment.
        Label(top, "Level 1", 72f, HorizontalAlignment.Center, Color.White);
        Label(top, "金币 12", 72f, HorizontalAlignment.Right, new Color(255, 220, 60));
        var icon = Panel(top, "Coin Icon", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(90f, 90f), new Vector2(-340f, 0f), Color.White, 0f);
        var coin = Checker(2, new Color(255, 220, 60), new Color(230, 160, 20));
        // Panel has already added the Image, so the lookup finds it.
        icon.SceneObject.GetComponent<Image>()!.Sprite = new Sprite(coin, new Rect(0f, 0f, coin.Width, coin.Height), Vector2.Zero);
        // Sparks one above the canvas show over the icon; those at the canvas's own order stay behind the button.
        var sparks = Particles("Coin Sparks", icon, Vector3.Zero, 60f, 0.9f, 260f, 180f, 34f, 8f,
            new Color(255, 240, 150), new Color(255, 160, 20, 0), new Vector3(0f, -300f, 0f));
        sparks.Renderer!.SortingOrder = 2;
        var button = Panel(canvas, "Next", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(520f, 150f), new Vector2(0f, 220f), new Color(70, 180, 90), 40f);
        var glow = Particles("Button Glow", button, Vector3.Zero, 120f, 1f, 220f, 180f, 60f, 20f,
            new Color(255, 255, 255, 200), new Color(120, 255, 160, 0), Vector3.Zero);
        glow.Renderer!.SortingOrder = 1;
        button.SceneObject.AddComponent<Button>();
        Label(button, "下一关", 80f, HorizontalAlignment.Center, Color.White);
        // A clear panel serves only as a frame to place the label.
        var note = Panel(canvas, "Note", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(900f, 110f), new Vector2(0f, 380f), Color.Clear, 0f);
        Label(note, "通关！ Drag to steer · 被抓到了", 56f, HorizontalAlignment.Center, Color.White);
    }

    /// <summary>A looping particle system; below a canvas the sizes, speeds and gravity are in canvas units.</summary>
    private static ParticleSystem Particles(string name, RectTransform? uiParent, Vector3 position, float rate, float lifetime, float speed,
        float spread, float startSize, float endSize, Color start, Color end, Vector3 gravity)
    {
        var obj = uiParent is null ? new SceneObject(name) : SceneObject.Create<RectTransform>(name);
        // The parent is set before the position, so the position counts from the parent; with no
        // parent it is a world position.
        obj.Transform.SetParent(uiParent, keepWorld: false);
        obj.Transform.LocalPosition = position;
        var system = obj.AddComponent<ParticleSystem>();
        // Rate times lifetime gives the steady count, at most 120 here (the button glow), so the
        // cap is not reached.
        system.MaxParticles = 400;
        system.EmissionRate = rate;
        system.Lifetime = lifetime;
        system.StartSpeed = speed;
        system.SpreadAngle = spread;
        system.StartSize = startSize;
        system.EndSize = endSize;
        system.StartColor = start;
        system.EndColor = end;
        system.Gravity = gravity;
        return system;
    }

    /// <summary>
    /// Where the two anchors coincide on an axis, size is the full extent; where they differ, it is
    /// added to the span between them, so a negative size leaves a margin.
    /// </summary>
    private static RectTransform Panel(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position, Color color, float corner)
    {
        var obj = SceneObject.Create<RectTransform>(name);
        var rect = (RectTransform)obj.Transform;
        rect.SetParent(parent, keepWorld: false);
        rect.SetAnchors(anchorMin, anchorMax);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        return rect;
    }

    private static void Label(RectTransform parent, string value, float size, HorizontalAlignment alignment, Color color)
    {
        var obj = SceneObject.Create<RectTransform>("Text");
        var rect = (RectTransform)obj.Transform;
        rect.SetParent(parent, keepWorld: false);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        // Leaves 20 units free at each side: on the 520-wide button the text gets 480.
        rect.SizeDelta = new Vector2(-40f, 0f);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.HorizontalAlignment = alignment;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.Color = color;
        // The text covers its whole parent, so it must not take the pointer from the button
        // beneath it.
        text.RaycastTarget = false;
    }

    /// <summary>A developer panel drawn with the immediate-mode GUI.</summary>
    internal sealed class GuiPanel : Component
    {
        /// <summary>
        /// Immediate-mode controls last only for the pass that calls them, so each is called again
        /// every time; pressing one triggers nothing here.
        /// </summary>
        protected override void OnGui()
        {
            ImmediateGui.Button("测试动作");
            ImmediateGui.Button("重置");
            ImmediateGui.Button("上一关");
            ImmediateGui.Button("下一关");
        }
    }
}
