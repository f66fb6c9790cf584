// Flushes a folder's entries to disk, so a rename inside it survives a power cut. .NET cannot open
// a directory, so this calls the C library; Windows has no such call and is skipped.
using System.Runtime.InteropServices;
using System.Text;

namespace Hushfoot.Engine;

internal static class FolderFlush
{
    private const int ReadOnly = 0;

    /// <summary>Flushes the folder where the OS allows it; false when it refused, which leaves the rename merely atomic.</summary>
    public static bool Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
            return false;
        var path = Encoding.UTF8.GetBytes(folder + "\0");
        var descriptor = Open(path, ReadOnly);
        if (descriptor < 0)
            return false;
        var flushed = Sync(descriptor) == 0;
        _ = Close(descriptor);
        return flushed;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Sync(int descriptor);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int descriptor);
}
