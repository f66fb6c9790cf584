// Named pipes for tests that put one where a file is expected.
using System.Runtime.InteropServices;

namespace Hushfoot.Engine.Tests;

internal static class Fifo
{
    /// <summary>Makes a named pipe; 0 on success, as the C library returns.</summary>
    public static int Make(string path) => MakeFifo(path, 0b110_110_110);

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
