// Named pipes for tests that put one where a file is expected.
using System.Runtime.InteropServices;
using System.Text;

namespace Hushfoot.Testing;

public static class Fifo
{
    /// <summary>Makes a named pipe; 0 on success, as the C library returns.</summary>
    public static int Make(string path) => MakeFifo(Encoding.UTF8.GetBytes(path + "\0"), 0b110_110_110);

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(byte[] path, int mode);
}
