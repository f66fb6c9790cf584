// What native code writes to the process's standard error during a call is handed back as lines,
// not shown, and standard error works as before afterwards.
namespace Hushfoot.Engine.Raylib.Tests;

public sealed class NativeErrorCaptureTests
{
    [Fact]
    public void Lines_written_to_descriptor_2_during_the_call_come_back_and_standard_error_is_restored()
    {
        var lines = NativeErrorCapture.Run(() =>
        {
            using var raw = Console.OpenStandardError();
            raw.Write("ALSA lib pcm.c: Unknown PCM default\n\nALSA lib conf.c: no card\n"u8);
        });

        Assert.Equal(["ALSA lib pcm.c: Unknown PCM default", "ALSA lib conf.c: no card"], lines);
        Assert.Empty(NativeErrorCapture.Run(() => { }));
    }
}
