// A runtime without a window on a manual clock: what tests and the --headless option use.
namespace Hushfoot.Engine;

/// <summary>A deterministic runtime: manual clock, headless platform, frames stepped on demand.</summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(string assetsRoot, string dataFolder, ComponentRegistry? components = null, bool writeLogFile = false, string? logFolder = null)
    {
        Clock = new ManualTimeSource();
        Platform = new HeadlessPlatform();
        Runtime = new Runtime(new RuntimeOptions
        {
            AssetsRoot = assetsRoot,
            DataFolder = dataFolder,
            TimeSource = Clock,
            Platform = Platform,
            Components = components,
            WriteLogFile = writeLogFile,
            LogFolder = logFolder,
        });
    }

    public Runtime Runtime { get; }

    /// <summary>The manual clock; its step is the length of each frame.</summary>
    public ManualTimeSource Clock { get; }

    public HeadlessPlatform Platform { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step();
    }

    /// <summary>Steps until at least this many seconds of the manual clock have passed.</summary>
    public void StepSeconds(double seconds) => Step(Math.Max(FramesFor(seconds), 0));

    /// <summary>Steps one frame per recorded frame with the pointer replayed from <paramref name="recording"/>;
    /// afterwards the pointer is up where the recording left it.</summary>
    public void Replay(PointerRecording recording)
    {
        var replay = new PointerReplay(recording);
        Platform.Replay = replay;
        try
        {
            while (!replay.IsFinished)
                Runtime.Step();
            Platform.Pointer = Platform.Pointer with { IsDown = false };
        }
        finally
        {
            Platform.Replay = null;
        }
    }

    /// <summary>Frames of the manual clock that cover <paramref name="seconds"/>; a hair over a whole number of steps does not add one.</summary>
    internal int FramesFor(double seconds) => (int)Math.Ceiling(seconds / Clock.Step - 1e-9);

    public void Dispose() => Runtime.Dispose();
}
