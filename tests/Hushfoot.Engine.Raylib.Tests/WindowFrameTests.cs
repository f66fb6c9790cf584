// Letterboxing in a fullscreen or a landscape window: when it applies, the size of the portrait
// view and where it sits, which also moves the pointer into the view.
using System.Numerics;

namespace Hushfoot.Engine.Raylib.Tests;

public sealed class WindowFrameTests
{
    [Theory]
    [InlineData(1280, 1024, true, 576, 1024)]
    [InlineData(1920, 1080, true, 608, 1080)]
    [InlineData(540, 960, true, 540, 960)]
    [InlineData(800, 1000, true, 562, 1000)]
    [InlineData(600, 1200, true, 600, 1200)]
    [InlineData(1280, 1024, false, 576, 1024)]
    [InlineData(1280, 800, false, 450, 800)]
    [InlineData(600, 900, false, 600, 900)]
    [InlineData(800, 1000, false, 800, 1000)]
    public void A_wide_fullscreen_or_a_landscape_window_holds_a_portrait_view_of_full_height(int width, int height, bool fullscreen, int viewWidth, int viewHeight)
    {
        var boxed = WindowFrame.Letterboxed(new Vector2(width, height), fullscreen, 9f / 16f, out var view);

        Assert.Equal(new Vector2(viewWidth, viewHeight), view);
        Assert.Equal(viewWidth != width, boxed);
    }

    [Fact]
    public void The_view_is_centred_across_so_the_pointer_moves_by_the_left_bar()
    {
        Assert.Equal(new Vector2(352f, 0f), WindowFrame.LetterboxOffset(new Vector2(1280, 1024), new Vector2(576, 1024)));
        Assert.Equal(Vector2.Zero, WindowFrame.LetterboxOffset(new Vector2(540, 960), new Vector2(540, 960)));
    }
}
