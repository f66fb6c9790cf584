// A canvas on the headless host with widgets placed in canvas units (the 540x960 screen shows the
// 1080x1920 reference at half size, so a pixel is two units) and a pointer scripted frame by frame.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Framework.Tests.Ui;

public sealed class ListenerScene : IDisposable
{
    public ListenerScene(double step = ManualTimeSource.DefaultStep)
    {
        Game = new FrameworkHost(step);
        Canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
    }

    public FrameworkHost Game { get; }

    public Canvas Canvas { get; }

    /// <summary>Every slot call, written by the handlers the tests attach.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>A rectangle placed by its lower-left corner and size in its parent's units, drawn with an image.</summary>
    public SceneObject Widget(string name, float x, float y, float width, float height, Transform? parent = null)
    {
        var rect = (RectTransform)SceneObject.Create<RectTransform>(name).Transform;
        rect.SetParent(parent ?? Canvas.Transform, keepWorld: false);
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject;
    }

    /// <summary>Sets the pointer (pixels, origin lower left) and runs one frame.</summary>
    public void Pointer(bool down, float x, float y)
    {
        Game.Host.Platform.Pointer = new PointerSample(down, new Vector2(x, y));
        Game.Step();
    }

    /// <summary>Hovers, presses and releases at one point, the release <paramref name="frames"/> frames after the press.</summary>
    public void Press(float x, float y, int frames = 1)
    {
        Pointer(false, x, y);
        for (var i = 0; i < frames; i++)
            Pointer(true, x, y);
        Pointer(false, x, y);
    }

    /// <summary>A slot handler that records "name go parameter".</summary>
    public UIEventListener.VoidDelegate1 Record(string name) =>
        (go, data, parameter) => Calls.Add($"{name} {go.Name} {parameter}");

    public void Dispose() => Game.Dispose();
}
