// Particles below a canvas land where the widgets' rectangles are: the root canvas's own
// placement and scale left out, the scales and offsets of the panels between them applied.
using System.Numerics;

namespace Hushfoot.Engine.Raylib.Tests;

/// <summary>
/// Builds a small canvas tree in a headless host and checks that two routes to the same screen
/// point agree. One route reads the icon's screen rectangle and picks its pivot; the other sends
/// the icon's world position through CanvasMapping. xUnit makes a new instance for each data row,
/// so each screen size gets its own temporary folder and host, and Dispose releases the host before
/// deleting the folder its paths lie in.
/// </summary>
public sealed class CanvasMappingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-raylib-").FullName;
    private readonly HeadlessHost _host;

    public CanvasMappingTests() => _host = new HeadlessHost(Path.Combine(_folder, "assets"), Path.Combine(_folder, "data"));

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, float scale = 1f)
    {
        var rect = (RectTransform)SceneObject.Create<RectTransform>(name).Transform;
        rect.SetParent(parent, keepWorld: false);
        rect.SetAnchors(anchor, anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        rect.LocalScale = new Vector3(scale, scale, 1f);
        return rect;
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1080f, 1080f)]
    public void A_point_at_a_widgets_pivot_lands_on_the_pivot_of_its_screen_rectangle(float width, float height)
    {
        _host.Platform.ScreenSize = new Vector2(width, height);
        var holder = new SceneObject("Holder");
        // The holder's offset and the root's scale of 3 would shift or stretch the landing point
        // if the mapping let them through, while the panel's scale of 2 has to be counted.
        holder.Transform.Position = new Vector3(40f, -25f, 3f);
        var root = SceneObject.Create<RectTransform>("Canvas");
        root.Transform.SetParent(holder.Transform, keepWorld: false);
        root.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        var canvas = root.AddComponent<Canvas>();
        var panel = Rect("Panel", root.Transform, new Vector2(1f, 1f), new Vector2(300f, 200f), new Vector2(-200f, -150f), scale: 2f);
        var icon = Rect("Icon", panel, new Vector2(0.25f, 0.5f), new Vector2(40f, 40f), new Vector2(10f, -30f));
        // The step comes after the whole tree is built and before any rectangle or position is
        // read, so both routes see the same laid-out state.
        _host.Step();

        var screen = icon.ScreenRect;
        var pivot = new Vector2(screen.X + screen.Width * icon.Pivot.X, screen.Y + screen.Height * icon.Pivot.Y);
        var landed = new CanvasMapping(canvas).ToScreen(icon.Position);

        Assert.Equal(pivot.X, landed.X, 2);
        Assert.Equal(pivot.Y, landed.Y, 2);
    }
}
