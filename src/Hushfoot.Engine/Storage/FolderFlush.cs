// Flushes a folder's entries to disk, so a rename inside it survives a power cut. .NET cannot open
// a directory, so this calls the C library; Windows has no such call and is skipped.
using System.Runtime.InteropServices;
using System.Text;

namespace Hushfoot.Engine;

internal static class FolderFlush
{
    private const int ReadOnly = 0;

    /// <summary>Flushes the folder where the OS allows it; a refusal leaves the rename merely atomic.</summary>
    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;
        var path = Encoding.UTF8.GetBytes(folder + "\0");
        var descriptor = Open(path, ReadOnly);
        if (descriptor < 0)
            return;
        Sync(descriptor);
        Close(descriptor);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Sync(int descriptor);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int descriptor);
}
