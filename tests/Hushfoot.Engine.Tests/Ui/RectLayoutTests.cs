// Canvas scaling and rectangle layout: anchors, pivots, stretching, the parent chain and scale.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Ui;

public sealed class RectLayoutTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The step runs a frame at the new size before a test reads the layout.
    /// </summary>
    private void SetScreen(float width, float height)
    {
        _host.Host.Platform.ScreenSize = new Vector2(width, height);
        _host.Step();
    }

    /// <summary>
    /// The scale is a weighted geometric mean, (width / 1080)^(1 - m) * (height / 1920)^m, with m
    /// for MatchHeight. For 720 x 1920 at 0.5 that is sqrt(2/3 * 1) = 0.8165, where a plain average
    /// would give 0.8333.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]
    [InlineData(720, 1920, 0.5f, 0.8164966f)]
    public void Canvas_scale_blends_width_and_height_matches(int width, int height, float matchHeight, float expected)
    {
        SetScreen(width, height);
        var canvas = UiScene.Canvas();
        canvas.MatchHeight = matchHeight;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        var screen = canvas.RectTransform!.ScreenRect;
        Assert.Equal(new Rect(0, 0, width, height), Round(screen));
        // In its own units the canvas measures the screen size divided by the scale.
        Assert.Equal(new Vector2(width, height) / expected, canvas.RectTransform.Rect.Size);
    }

    /// <summary>
    /// The columns are anchor min, anchor max, pivot, position, size delta and the expected
    /// rectangle in canvas units from the lower left. A side is the anchor span times the canvas
    /// side, plus the size delta. For the top bar the width is 1080 - 20 = 1060, the left edge 540
    /// - 530 = 10, the top 1920 - 100 = 1820 and the bottom 1820 - 200 = 1620.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // centred, fixed size
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new Rect(440, 910, 200, 100) },
        // pinned to the top-right corner by its own top-right corner
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new Rect(970, 1850, 100, 50) },
        // stretched over the canvas with a 20-unit border
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new Rect(20, 20, 1040, 1880) },
        // a top bar: stretched across, 100 below the top, 200 high
        { new(0, 1), Vector2.One, new(0.5f, 1), new(0, -100), new(-20, 200), new Rect(10, 1620, 1060, 200) },
        // lower-left anchor and pivot
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(30, 40), new(10, 20), new Rect(30, 40, 10, 20) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        var canvas = UiScene.Canvas();
        var rect = (RectTransform)SceneObject.Create<RectTransform>("Box").Transform;
        rect.SetParent(canvas.Transform, keepWorld: false);
        rect.SetAnchors(anchorMin, anchorMax);
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = position;

        Assert.Equal(expected, Round(rect.CanvasRect));
        // The 540 x 960 screen gives a scale of one half, so pixels are half the units.
        Assert.Equal(new Rect(expected.X / 2, expected.Y / 2, expected.Width / 2, expected.Height / 2), Round(rect.ScreenRect));
    }

    [Fact]
    public void Parent_chain_and_local_scales_compose()
    {
        var canvas = UiScene.Canvas();
        var panel = (RectTransform)SceneObject.Create<RectTransform>("Panel").Transform;
        panel.SetParent(canvas.Transform, keepWorld: false);
        panel.SizeDelta = new Vector2(400, 400);
        var corner = (RectTransform)SceneObject.Create<RectTransform>("Corner").Transform;
        corner.SetParent(panel, keepWorld: false);
        corner.SetAnchors(Vector2.One, Vector2.One);
        corner.Pivot = Vector2.One;

        // The panel is centred and spans 340 to 740 across and 760 to 1160 up. The corner keeps
        // its default size of 100 and hangs from the point 740, 1160.
        Assert.Equal(new Rect(640, 1060, 100, 100), Round(corner.CanvasRect));

        panel.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new Rect(140, 560, 800, 800), Round(panel.CanvasRect));
        // Doubling the panel about its centre moves its top right to 940, 1360, and the corner
        // inherits the scale: 940 - 200 = 740.
        Assert.Equal(new Rect(740, 1160, 200, 200), Round(corner.CanvasRect));

        // A punch scales about the pivot: the top-right corner stays where it is.
        corner.LocalScale = new Vector3(1.5f, 1.5f, 1);
        // The two scales multiply to 3, so the side is 300 and the left edge 940 - 300 = 640.
        Assert.Equal(new Rect(640, 1060, 300, 300), Round(corner.CanvasRect));
        Assert.Equal(new Rect(320, 530, 150, 150), Round(corner.ScreenRect));
    }

    [Fact]
    public void Anchored_elements_follow_a_screen_of_another_shape()
    {
        var canvas = UiScene.Canvas();
        var bar = (RectTransform)SceneObject.Create<RectTransform>("Bar").Transform;
        bar.SetParent(canvas.Transform, keepWorld: false);
        bar.SetAnchors(new Vector2(0, 1), Vector2.One);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(0, 100);
        bar.AnchoredPosition = new Vector2(0, -50);

        // The screen changes after the bar is set up, so its rectangle has to follow while the
        // anchored position stays as written.
        SetScreen(540, 1200);

        var scale = canvas.ScaleFactor;
        var screen = bar.ScreenRect;
        Assert.Equal(1200 - 50 * scale, screen.Max.Y, 3);
        Assert.Equal(540, screen.Width, 3);
        Assert.Equal(new Vector2(0, -50), bar.AnchoredPosition);
        var units = canvas.SizeInUnits;
        // The canvas pivot is its centre, so its top lies half its height up, and the bar's pivot
        // is 50 units below that.
        Assert.Equal(units.Y / 2 - 50, bar.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_written_local_position_becomes_the_anchored_position()
    {
        var canvas = UiScene.Canvas();
        var coin = (RectTransform)SceneObject.Create<RectTransform>("Coin").Transform;
        coin.SetParent(canvas.Transform, keepWorld: false);
        coin.SetAnchors(Vector2.Zero, Vector2.Zero);

        // Anchored at the lower left of a 1080x1920 canvas whose pivot is its centre.
        coin.AnchoredPosition = new Vector2(40, 60);
        // The local position counts from the centre at 540, 960: 40 - 540 = -500 and 60 - 960 =
        // -900.
        Assert.Equal(new Vector3(-500, -900, 0), coin.LocalPosition);

        // A tween moves the local position; the layout takes it over.
        coin.LocalPosition = new Vector3(0, 0, 0);
        Assert.Equal(new Vector2(540, 960), coin.AnchoredPosition);
        // The coin's pivot was left at its default, the middle, so the rectangle's centre is the
        // anchored point.
        Assert.Equal(new Vector2(540, 960), Round(coin.CanvasRect).Center);
    }

    [Fact]
    public void A_rectangle_built_loose_keeps_its_anchored_position_in_its_new_parent()
    {
        var canvas = UiScene.Canvas();
        var panel = UiScene.Rect("Panel", canvas.Transform, 100, 200, 300, 300);
        var loose = (RectTransform)SceneObject.Create<RectTransform>("Loose").Transform;
        loose.SetAnchors(Vector2.Zero, Vector2.Zero);
        loose.Pivot = Vector2.Zero;
        loose.SizeDelta = new Vector2(10, 10);
        loose.AnchoredPosition = new Vector2(5, 5);

        // With keepWorld false the anchored position is what survives, so 5, 5 now counts from the
        // panel's lower left: 100 + 5 and 200 + 5.
        loose.SetParent(panel, keepWorld: false);

        Assert.Equal(new Rect(105, 205, 10, 10), Round(loose.CanvasRect));
        Assert.Same(canvas, loose.Canvas);
    }

    /// <summary>
    /// Layout is float arithmetic; rounding to three places keeps tiny errors from failing the
    /// equality checks.
    /// </summary>
    private static Rect Round(Rect r) =>
        new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));
}
