// The harness's command line.
namespace Hushfoot.CrashStates;

internal sealed record HarnessOptions
{
    public const string Usage = "usage: dotnet run --project tools/crash/Hushfoot.CrashStates -- [--workers N] [--scenario level-clear|editor-save|font-atlas]... [--keep] [--verbose] [--no-build]";

    /// <summary>The scenarios by name, in the order they run.</summary>
    public static readonly string[] ScenarioNames = ["level-clear", "editor-save", "font-atlas"];

    public int Workers { get; init; } = Math.Max(1, Math.Min(6, Environment.ProcessorCount - 2));

    /// <summary>The scenarios to run by name; empty runs them all.</summary>
    public List<string> Scenarios { get; init; } = [];

    /// <summary>Keep the scratch folder with every state, its trace and its kills.</summary>
    public bool Keep { get; init; }

    /// <summary>Print every state started, not only the faulty ones.</summary>
    public bool Verbose { get; init; }

    public bool Build { get; init; } = true;

    public static HarnessOptions? Parse(string[] args, out string? error)
    {
        var options = new HarnessOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--workers" when int.TryParse(Value(), out var workers) && workers > 0:
                    options = options with { Workers = workers };
                    break;
                case "--scenario" when Value() is { } name && ScenarioNames.Contains(name):
                    options.Scenarios.Add(name);
                    break;
                case "--keep":
                    options = options with { Keep = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--no-build":
                    options = options with { Build = false };
                    break;
                default:
                    error = $"'{args[i]}' is not an option, or its value is missing";
                    return null;
            }
        }
        return options;
    }
}
