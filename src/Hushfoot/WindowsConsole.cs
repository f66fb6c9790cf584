// The Windows build is a GUI program, which gets no console of its own: started from a command
// prompt, it writes --help, --version and its error lines to the prompt's console instead.
using System.Runtime.InteropServices;

namespace Hushfoot;

internal static class WindowsConsole
{
    private const int ParentProcess = -1;

    /// <summary>On Windows, joins the console of the process that started this one, if it has one.</summary>
    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
            AttachConsole(ParentProcess);
    }

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);
}
