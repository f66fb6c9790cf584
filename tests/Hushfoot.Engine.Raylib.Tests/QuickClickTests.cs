// Clicks shorter than a frame, as the window backend finds them between frames: from a poll that saw
// the button down, or from the X server's press and release that no frame saw.
namespace Hushfoot.Engine.Raylib.Tests;

public sealed class QuickClickTests
{
    [Fact]
    public void A_press_a_poll_saw_between_frames_is_one_quick_click()
    {
        var clicks = new QuickClicks();
        clicks.SawDown();
        Assert.True(clicks.Frame(down: false, presses: 0, releases: 0, cursorOnWindow: true));
        Assert.False(clicks.Frame(down: false, presses: 0, releases: 0, cursorOnWindow: true));
    }

    [Theory]
    // The X server's press and release in one gap between frames, over the window.
    [InlineData(1, 1, true, true)]
    // Over another window: not a click on the game.
    [InlineData(1, 1, false, false)]
    // A press without its release yet, or a release without a press: nothing.
    [InlineData(1, 0, true, false)]
    [InlineData(0, 1, true, false)]
    public void Presses_no_frame_saw_count_once_their_release_comes(int presses, int releases, bool onWindow, bool quick)
    {
        var clicks = new QuickClicks();
        Assert.Equal(quick, clicks.Frame(down: false, presses, releases, onWindow));
    }

    [Fact]
    public void A_release_a_frame_after_its_press_still_makes_the_click()
    {
        var clicks = new QuickClicks();
        Assert.False(clicks.Frame(down: false, presses: 1, releases: 0, cursorOnWindow: true));
        Assert.True(clicks.Frame(down: false, presses: 0, releases: 1, cursorOnWindow: true));
    }

    [Fact]
    public void A_press_the_frames_saw_held_is_no_quick_click()
    {
        var clicks = new QuickClicks();
        Assert.False(clicks.Frame(down: true, presses: 1, releases: 0, cursorOnWindow: true));
        // Let go on the next frame: the frames saw the whole press, and the reported one is forgotten.
        Assert.False(clicks.Frame(down: false, presses: 0, releases: 1, cursorOnWindow: true));
        Assert.False(clicks.Frame(down: false, presses: 0, releases: 0, cursorOnWindow: true));
    }

    [Fact]
    public void Two_backends_keep_their_own_state()
    {
        var first = new QuickClicks();
        var second = new QuickClicks();
        first.SawDown();
        Assert.False(second.Frame(down: false, presses: 0, releases: 0, cursorOnWindow: true));
        Assert.True(first.Frame(down: false, presses: 0, releases: 0, cursorOnWindow: true));
    }
}
