// What a runtime is built from.
namespace Hushfoot.Engine;

/// <summary>The folders, clock and platform a runtime runs with.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Root of the resource store; nothing outside it is read.</summary>
    public required string AssetsRoot { get; init; }

    /// <summary>The user's data folder: the save file, the analytics outbox and what the game keeps.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Where the log file goes; the data folder when not set.</summary>
    public string? LogFolder { get; init; }

    public required ITimeSource TimeSource { get; init; }

    public required IPlatform Platform { get; init; }

    /// <summary>Component types that templates may name; the engine's own are always known.</summary>
    public ComponentRegistry? Components { get; init; }

    /// <summary>Whether to write the log file into the log folder.</summary>
    public bool WriteLogFile { get; init; } = true;
}
