// Per-frame cost of the UI on a full-screen layout of 99 widgets (images and texts): the pointer
// system's frame (layout, hit test, event delivery), the layout a backend reads to draw, and the
// immediate-mode GUI passes. The goal is no allocation per frame.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hushfoot.Engine;

namespace Hushfoot.Bench.Ui;

/// <summary>
/// Builds a canvas with a HUD, a scrolling list and toggles, then replays a scripted pointer over
/// it, one sample per pointer frame. Setup makes the host before the scene, because the scene
/// objects are created without being handed a runtime. PointerFrame and GuiPasses share the script
/// position in _step, while Layout ignores the pointer script and walks the canvases directly.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    /// <summary>
    /// Twelve frames that loop without a jump in scroll: a click at (120, 880), then a drag from y
    /// 300 to 420 and a second one from 420 back to 300. The two drags cancel out, so the list
    /// doesn't creep towards one end over a long run.
    /// </summary>
    private static readonly PointerSample[] Script =
    {
        new(false, new Vector2(100, 900)),
        new(false, new Vector2(120, 880)),
        new(true, new Vector2(120, 880)),
        new(false, new Vector2(120, 880)),
        new(false, new Vector2(270, 300)),
        new(true, new Vector2(270, 300)),
        new(true, new Vector2(270, 340)),
        new(true, new Vector2(270, 420)),
        new(false, new Vector2(270, 420)),
        new(true, new Vector2(270, 420)),
        new(true, new Vector2(270, 300)),
        new(false, new Vector2(270, 300)),
    };

    private readonly List<Widget> _widgets = new();
    private BenchHost _host = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _host = new BenchHost();
        BuildLayout();
        new SceneObject("Developer panel").AddComponent<GuiPanel>();
        _host.Step();
        // Four whole rounds of the script, 48 frames, so that first-time work is done and
        // measuring starts at sample 0 again (48 % 12 = 0).
        for (var i = 0; i < Script.Length * 4; i++)
            PointerFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "PointerEvents.Process, one frame")]
    public void PointerFrame()
    {
        var input = _host.Runtime.Input;
        input.BeginFrame();
        input.Pointer = Script[_step++ % Script.Length];
        _host.Runtime.Pointer.Process(input);
    }

    [Benchmark(Description = "Layout of every widget in screen pixels")]
    public float Layout()
    {
        // Clearing keeps the list's capacity, so once it has grown to hold the widgets, refilling
        // it allocates nothing.
        _widgets.Clear();
        var canvases = _host.Runtime.Pointer.Canvases;
        var sum = 0f;
        for (var c = 0; c < canvases.Count; c++)
        {
            // Rectangles are laid out before they are read below; otherwise the sum would use
            // stale positions.
            canvases[c].RectTransform!.LayOutTree();
            canvases[c].CollectWidgets(_widgets);
        }
        for (var i = 0; i < _widgets.Count; i++)
            sum += _widgets[i].RectTransform!.ScreenRect.Width;
        // Returned so that the JIT can't drop the reads as unused work.
        return sum;
    }

    [Benchmark(Description = "Immediate-mode GUI passes, one frame")]
    public int GuiPasses()
    {
        // The GUI passes get fresh input each time, so this figure includes the cost of a pointer
        // frame.
        PointerFrame();
        _host.Runtime.Gui.RunPasses();
        return ImmediateGui.Commands.Count;
    }

    private static void BuildLayout()
    {
        var canvas = SceneObject.Create<RectTransform>("MediumCanvas").AddComponent<Canvas>();
        var root = canvas.Transform;
        Stretch(Rect("Background", root)).SceneObject.AddComponent<Image>();

        var hud = Rect("Hud", root);
        hud.SetAnchors(new Vector2(0, 1), Vector2.One);
        hud.Pivot = new Vector2(0.5f, 1);
        hud.SizeDelta = new Vector2(0, 200);
        hud.SceneObject.AddComponent<Image>();
        for (var i = 0; i < 4; i++)
            Button($"Hud button {i}", hud, new Vector2(-400 + i * 260, -100));

        var list = Rect("List", root);
        list.SizeDelta = new Vector2(900, 1000);
        list.AnchoredPosition = new Vector2(0, -200);
        list.SceneObject.AddComponent<Image>();
        var view = list.SceneObject.AddComponent<ScrollView>();
        var content = Rect("Content", list);
        content.SetAnchors(new Vector2(0, 1), Vector2.One);
        content.Pivot = new Vector2(0.5f, 1);
        // Holds all 38 rows: the last starts at 20 + 37 * 106 = 3942 and ends at 4042. Against a
        // list 1000 high, that leaves plenty to scroll.
        content.SizeDelta = new Vector2(0, 4100);
        view.Content = content;
        for (var i = 0; i < 38; i++)
        {
            var row = Button($"Row {i}", content, Vector2.Zero);
            row.SetAnchors(new Vector2(0, 1), Vector2.One);
            row.Pivot = new Vector2(0.5f, 1);
            // With anchors spanning the parent's width, the size is an offset from it: 900 - 40 =
            // 860 wide. This replaces the fixed 240 that Button set.
            row.SizeDelta = new Vector2(-40, 100);
            row.AnchoredPosition = new Vector2(0, -20 - i * 106);
        }

        for (var i = 0; i < 6; i++)
        {
            var toggle = Rect($"Toggle {i}", root);
            toggle.SetAnchors(new Vector2(0, 0), new Vector2(0, 0));
            toggle.AnchoredPosition = new Vector2(100 + i * 170, 150);
            toggle.SceneObject.AddComponent<Image>();
            // The check mark is an image of its own, so the six toggles make 12 of the 99 widgets.
            toggle.SceneObject.AddComponent<Toggle>().Checkmark = Rect("Check", toggle).SceneObject.AddComponent<Image>();
        }
    }

    private static RectTransform Button(string name, RectTransform parent, Vector2 position)
    {
        var rect = Rect(name, parent);
        rect.SizeDelta = new Vector2(240, 100);
        rect.AnchoredPosition = position;
        rect.SceneObject.AddComponent<Image>().CornerRadius = 16;
        rect.SceneObject.AddComponent<Button>();
        var label = Stretch(Rect("Label", rect)).SceneObject.AddComponent<Text>();
        label.Value = name;
        // The label covers the whole button; left as a target, it would take the hit in place of
        // the button's image.
        label.RaycastTarget = false;
        return rect;
    }

    private static RectTransform Rect(string name, Transform parent)
    {
        // The cast holds because the object is created with a RectTransform as its transform.
        var rect = (RectTransform)SceneObject.Create<RectTransform>(name).Transform;
        rect.SetParent(parent, keepWorld: false);
        return rect;
    }

    private static RectTransform Stretch(RectTransform rect)
    {
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    internal sealed class GuiPanel : Component
    {
        protected internal override void OnGui()
        {
            ImmediateGui.Button("测试动作");
            ImmediateGui.Button("重置");
            ImmediateGui.Button("上一关");
            ImmediateGui.Button("下一关");
        }
    }
}
