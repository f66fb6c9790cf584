// Checks that an X display with OpenGL can be reached before the window library tries: on Linux,
// Raylib's window layer crashes the process when it fails to start, instead of reporting the failure.
using System.Runtime.InteropServices;

namespace Hushfoot.Engine.Raylib;

/// <summary>Whether a window can be opened on this machine's display.</summary>
internal static unsafe class DisplayProbe
{
    /// <summary>The window library's context needs GLX 1.3 or later.</summary>
    private const int GlxMajor = 1, GlxMinor = 3;

    /// <summary>
    /// The probe's handles on the X client and OpenGL libraries, kept for the life of the process:
    /// the window library opens the same libraries moments later, and unloading them in between
    /// made some starts fail to reach the display and crash inside the window library.
    /// </summary>
    private static nint s_x11, s_gl;

    /// <summary>
    /// The probe's connection, held until the window is open: an X server with no client left
    /// resets itself, and a connection made during the reset (the window library's) is dropped.
    /// </summary>
    private static nint s_display;

    /// <summary>Null when a display is reachable (or the platform needs no check), otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "there is no display (DISPLAY is not set)";
        if (s_x11 == 0 && !NativeLibrary.TryLoad("libX11.so.6", out s_x11))
            return "the X11 client library libX11.so.6 is not installed";
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(s_x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(s_x11, "XCloseDisplay");
        // The display named is the one the check reads, whatever the native environment holds.
        nint display;
        fixed (byte* text = Utf8(name))
            display = open(text);
        if (display == 0)
            return $"the X display '{name}' cannot be opened";
        var problem = OpenGlProblem(display, name);
        if (problem is null)
            s_display = display;
        else
            close(display);
        return problem;
    }

    /// <summary>Closes the connection the probe held while the window library opened its own.</summary>
    public static void Release()
    {
        if (s_display == 0)
            return;
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(s_x11, "XCloseDisplay");
        close(s_display);
        s_display = 0;
    }

    private static string? OpenGlProblem(nint display, string name)
    {
        var hasExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(s_x11, "XQueryExtension");
        int opcode, firstEvent, firstError;
        fixed (byte* glx = Utf8("GLX"))
        {
            if (hasExtension(display, glx, &opcode, &firstEvent, &firstError) == 0)
                return $"the X display '{name}' has no OpenGL support (no GLX extension)";
        }
        if (s_gl == 0 && !NativeLibrary.TryLoad("libGL.so.1", out s_gl))
            return "the OpenGL library libGL.so.1 is not installed";
        if (!NativeLibrary.TryGetExport(s_gl, "glXQueryVersion", out var export))
            return "the OpenGL library libGL.so.1 has no GLX entry points";
        var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)export;
        int major, minor;
        if (queryVersion(display, &major, &minor) == 0)
            return $"the X display '{name}' does not answer OpenGL (GLX) requests";
        if (major < GlxMajor || (major == GlxMajor && minor < GlxMinor))
            return $"the X display '{name}' offers GLX {major}.{minor}; {GlxMajor}.{GlxMinor} or later is needed";
        return null;
    }

    private static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text + "\0");
}
