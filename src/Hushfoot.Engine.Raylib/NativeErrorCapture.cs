// Runs a native call with the process's standard error sent to a scratch file and hands back what
// was written there. The sound library and the system's audio layer print their complaints
// straight to file descriptor 2; the caller turns them into one log line instead.
using System.Runtime.InteropServices;
using System.Text;

namespace Hushfoot.Engine.Raylib;

internal static partial class NativeErrorCapture
{
    private const int StandardError = 2;

    /// <summary>Runs <paramref name="call"/> and returns the lines it wrote to standard error (none where this cannot be done).</summary>
    public static IReadOnlyList<string> Run(Action call)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            call();
            return [];
        }
        string scratch;
        try
        {
            scratch = Path.GetTempFileName();
        }
        catch (IOException)
        {
            call();
            return [];
        }
        try
        {
            var saved = Dup(StandardError);
            using (var target = File.OpenHandle(scratch, FileMode.Open, FileAccess.Write))
            {
                if (saved < 0 || Dup2((int)target.DangerousGetHandle(), StandardError) < 0)
                {
                    if (saved >= 0)
                        _ = Close(saved);
                    call();
                    return [];
                }
            }
            try
            {
                call();
            }
            finally
            {
                if (Dup2(saved, StandardError) < 0)
                    Log.Warning("The standard error stream could not be given back after a native call's output was captured; later console lines may be lost.");
                _ = Close(saved);
            }
            return File.ReadAllLines(scratch, Encoding.UTF8).Where(l => l.Length > 0).ToArray();
        }
        finally
        {
            File.Delete(scratch);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int descriptor, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
