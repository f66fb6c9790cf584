// What a runtime is built from.
namespace Hushfoot.Engine;

/// <summary>The folders, clock and platform a runtime runs with.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Root of the resource store; nothing outside it is read.</summary>
    public required string AssetsRoot { get; init; }

    /// <summary>The user's data folder: save file and log file.</summary>
    public required string DataFolder { get; init; }

    public required ITimeSource TimeSource { get; init; }

    public required IPlatform Platform { get; init; }

    /// <summary>Component types that templates may name; the engine's own are always known.</summary>
    public ComponentRegistry? Components { get; init; }

    /// <summary>Whether to write the log file into the data folder.</summary>
    public bool WriteLogFile { get; init; } = true;
}
