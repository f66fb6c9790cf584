// The display probe answers without a window and leaves the X client library loaded for the window library.
namespace Hushfoot.Engine.Raylib.Tests;

public sealed class DisplayProbeTests : IDisposable
{
    private readonly string? _display = Environment.GetEnvironmentVariable("DISPLAY");

    public void Dispose() => Environment.SetEnvironmentVariable("DISPLAY", _display);

    [Fact]
    public void A_display_that_cannot_be_opened_is_named_and_the_X_library_stays_loaded()
    {
        if (!OperatingSystem.IsLinux())
            return;
        Environment.SetEnvironmentVariable("DISPLAY", ":987");

        Assert.Equal("the X display ':987' cannot be opened", DisplayProbe.Problem());
        // A second start of the check reuses the library it keeps.
        Assert.Equal("the X display ':987' cannot be opened", DisplayProbe.Problem());
        Assert.Contains("libX11.so.6", File.ReadAllText("/proc/self/maps"));
    }

    [Fact]
    public void No_display_is_told_before_any_library_is_loaded()
    {
        if (!OperatingSystem.IsLinux())
            return;
        Environment.SetEnvironmentVariable("DISPLAY", null);

        Assert.Equal("there is no display (DISPLAY is not set)", DisplayProbe.Problem());
    }
}
