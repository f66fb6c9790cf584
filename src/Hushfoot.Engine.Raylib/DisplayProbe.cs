// Checks that an X display can be reached before the window library tries: on Linux, Raylib's
// window layer ends the process when it fails to start, instead of reporting the failure.
using System.Runtime.InteropServices;

namespace Hushfoot.Engine.Raylib;

/// <summary>Whether a window can be opened on this machine's display.</summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Null when a display is reachable (or the platform needs no check), otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "there is no display (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 client library libX11.so.6 is not installed";
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var display = open(null);
            if (display == 0)
                return $"the X display '{name}' cannot be opened";
            close(display);
            return null;
        }
        finally
        {
            // The window library loads its own reference; this one is the probe's to give back.
            NativeLibrary.Free(x11);
        }
    }
}
