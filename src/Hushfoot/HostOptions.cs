// The host's command-line options.
namespace Hushfoot;

internal sealed record HostOptions
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// The run's last frame is written here: the final one counted by Frames, or an extra one drawn
    /// when the window closes or the game quits earlier.
    /// </summary>
    public string? Screenshot { get; init; }

    /// <summary>
    /// Null falls back to DataFolder.Default().
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>
    /// Width and Height size the window, or the simulated screen of a headless run. These defaults
    /// cannot show whether a size was asked for, since "--size 540x960" gives the same numbers;
    /// SizeGiven tells the two apart.
    /// </summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Whether --size was given, which wins over the window size remembered from the last run.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>File that receives every frame's pointer, keys, pad buttons and stick.</summary>
    public string? Record { get; init; }

    /// <summary>Recording that drives the pointer (instead of the mouse), keys, pad buttons and stick.</summary>
    public string? Replay { get; init; }

    /// <summary>Whether the developer panel is enabled.</summary>
    public bool Developer { get; init; }

    /// <summary>Rebuild every level template from its layout, prove each level clearable and fair, and exit; nothing is run.</summary>
    public bool BuildLevels { get; init; }

    /// <summary>The level to solve and report on (a level number, a layout or template file, or the name of a level of one's own); nothing is run.</summary>
    public string? Solve { get; init; }

    /// <summary>Whether the solver's route steers by the steering keys alone rather than the stick.</summary>
    public bool SteerByKeys { get; init; }

    /// <summary>The level whose layout the editor opens at start; null starts in play.</summary>
    public int? Edit { get; init; }

    /// <summary>File that receives the wall-clock times at which a window presented its first two frames.</summary>
    public string? PresentLog { get; init; }

    /// <summary>Asked for the help text; nothing is run.</summary>
    public bool Help { get; init; }

    /// <summary>Asked for the version and the commit; nothing is run.</summary>
    public bool Version { get; init; }

    /// <summary>The one-line synopsis, printed after a malformed command line.</summary>
    public const string Usage = "usage: Hushfoot [--headless] [--frames N] [--screenshot FILE] [--data-dir DIR] [--size WxH] [--record FILE | --replay FILE] [--dev] [--edit N] [--build-levels] [--solve N|FILE | --solve-keys N|FILE [--record FILE]] [--present-log FILE] [-h | --help] [--version]";

    /// <summary>Every option with its value's name and what it does, in the order --help lists them.</summary>
    public static readonly IReadOnlyList<(string Option, string Value, string Effect)> Options =
    [
        ("--headless", "", "run without a window, on a manual clock of 1/60 s per frame"),
        ("--frames", "N", "stop after N frames"),
        ("--screenshot", "FILE", "write the last frame as a PNG (needs a window)"),
        ("--data-dir", "DIR", "keep the save file, the log and the font cache in DIR instead of the user's folders"),
        ("--size", "WxH", "window size in pixels (default 540x960, or the size the window had when the last run ended)"),
        ("--record", "FILE", "write every frame's pointer, keys, pad buttons and left stick to FILE"),
        ("--replay", "FILE", "play a recording made with --record, on a fixed clock of 1/60 s per frame"),
        ("--dev", "", "start with the developer panel on, and show every log line on the console"),
        ("--edit", "N", "start in the level editor over level N's layout"),
        ("--build-levels", "", "rebuild every level template from its layout, print each level's warnings, and exit"),
        ("--solve", "N|FILE", "solve level N, or a layout or template file, print the report (and write the route's recording with --record FILE) and exit"),
        ("--solve-keys", "N|FILE", "as --solve, the route steering by the steering keys alone instead of the left stick"),
        ("--present-log", "FILE", "write when the window presented its first two frames (Unix nanoseconds), for timing the start"),
        ("-h, --help", "", "print this help and exit"),
        ("--version", "", "print the version and the commit it was built from, and exit"),
    ];

    /// <summary>What --help prints: the synopsis, how to play, and a line per option.</summary>
    public static string HelpText()
    {
        var lines = new List<string>
        {
            Usage,
            "Steer the hero with W A S D or the arrow keys, a gamepad's left stick or d-pad, or by dragging with the mouse.",
            "",
        };
        var width = Options.Max(o => Name(o).Length);
        foreach (var option in Options)
            lines.Add($"  {Name(option).PadRight(width)}  {option.Effect}");
        return string.Join(Environment.NewLine, lines);

        static string Name((string Option, string Value, string Effect) o) => o.Value.Length == 0 ? o.Option : $"{o.Option} {o.Value}";
    }

    /// <summary>Parses the options; null with <paramref name="error"/> set when they are malformed.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // The next option is not a value: "--data-dir --headless" lacks its folder.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return args[++i];
                return null;
            }
            if (!seen.Add(arg))
            {
                error = $"{arg} is given more than once";
                return null;
            }
            switch (arg)
            {
                case "-h":
                case "--help":
                    options = options with { Help = true };
                    break;
                case "--version":
                    options = options with { Version = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), out var frames) || frames < 0)
                    {
                        error = "--frames needs a whole number of frames, 0 or more";
                        return null;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } file)
                    {
                        error = "--screenshot needs a file name";
                        return null;
                    }
                    options = options with { Screenshot = file };
                    break;
                case "--data-dir":
                    if (Value() is not { Length: > 0 } dir)
                    {
                        error = "--data-dir needs a folder";
                        return null;
                    }
                    options = options with { DataDir = dir };
                    break;
                case "--size":
                    var size = Value()?.Split('x', 'X');
                    if (size is not { Length: 2 } || !int.TryParse(size[0], out var w) || !int.TryParse(size[1], out var h) || w < 64 || h < 64 || w > 16384 || h > 16384)
                    {
                        error = "--size needs WIDTHxHEIGHT, each from 64 to 16384 pixels";
                        return null;
                    }
                    options = options with { Width = w, Height = h, SizeGiven = true };
                    break;
                case "--record":
                    if (Value() is not { Length: > 0 } record)
                    {
                        error = "--record needs a file name";
                        return null;
                    }
                    options = options with { Record = record };
                    break;
                case "--replay":
                    if (Value() is not { Length: > 0 } replay)
                    {
                        error = "--replay needs a file name";
                        return null;
                    }
                    options = options with { Replay = replay };
                    break;
                case "--dev":
                    options = options with { Developer = true };
                    break;
                case "--present-log":
                    if (Value() is not { } presentLog)
                    {
                        error = "--present-log needs a file";
                        return null;
                    }
                    options = options with { PresentLog = presentLog };
                    break;
                case "--build-levels":
                    options = options with { BuildLevels = true };
                    break;
                case "--solve":
                    if (Value() is not { Length: > 0 } solve)
                    {
                        error = "--solve needs a level number or a layout file";
                        return null;
                    }
                    options = options with { Solve = solve };
                    break;
                case "--solve-keys":
                    if (Value() is not { Length: > 0 } solveKeys)
                    {
                        error = "--solve-keys needs a level number or a layout file";
                        return null;
                    }
                    options = options with { Solve = solveKeys, SteerByKeys = true };
                    break;
                case "--edit":
                    if (!int.TryParse(Value(), out var edit) || edit < 1)
                    {
                        error = "--edit needs a level number, 1 or more";
                        return null;
                    }
                    options = options with { Edit = edit };
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        if (options.Record is not null && options.Replay is not null)
        {
            error = "--record and --replay cannot be used together";
            return null;
        }
        if (options.Solve is not null && (options.Replay is not null || options.BuildLevels))
        {
            error = "--solve and --solve-keys cannot be used with --replay or --build-levels";
            return null;
        }
        if (seen.Contains("--solve") && seen.Contains("--solve-keys"))
        {
            error = "--solve and --solve-keys cannot be used together";
            return null;
        }
        if (options.Screenshot is not null && options.Headless)
        {
            error = "--screenshot needs a window; nothing is drawn with --headless";
            return null;
        }
        if (options.Screenshot is not null && options.Frames == 0)
        {
            error = "--screenshot needs at least one frame";
            return null;
        }
        return options;
    }
}
