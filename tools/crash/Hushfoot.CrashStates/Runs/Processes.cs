// Runs a program to its end, or kills it with its children after a time limit, and keeps what it
// printed.
using System.Diagnostics;

namespace Hushfoot.CrashStates.Runs;

/// <summary>A program, its arguments and the folder it starts in.</summary>
internal sealed record Command(string Program, IReadOnlyList<string> Arguments, string WorkingFolder)
{
    public Command Under(string program, IEnumerable<string> arguments) => this with { Program = program, Arguments = [.. arguments, Program, .. Arguments] };

    public override string ToString() => string.Join(' ', [Program, .. Arguments]);
}

/// <summary>How a run ended: its exit code (null when it was stopped at the time limit) and its output.</summary>
internal sealed record RunResult(int? ExitCode, string Output, string Errors)
{
    public bool TimedOut => ExitCode is null;
}

internal static class Processes
{
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromMinutes(2);

    public static async Task<RunResult> RunAsync(Command command, TimeSpan? limit = null)
    {
        var start = new ProcessStartInfo(command.Program)
        {
            WorkingDirectory = command.WorkingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var argument in command.Arguments)
            start.ArgumentList.Add(argument);
        // A killed runtime cannot remove its diagnostics pipe and socket from the temporary folder; without them it makes none.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"'{command.Program}' did not start.");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(limit ?? DefaultLimit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            return new RunResult(null, await output, await errors);
        }
        return new RunResult(process.ExitCode, await output, await errors);
    }

    /// <summary>Runs <paramref name="command"/> and fails with its output unless it exits with 0.</summary>
    public static async Task<RunResult> RunCheckedAsync(Command command, TimeSpan? limit = null)
    {
        var result = await RunAsync(command, limit);
        if (result.ExitCode != 0)
            throw new InvalidOperationException($"'{command}' {(result.TimedOut ? "did not end in time" : $"exited with {result.ExitCode}")}:\n{result.Output}{result.Errors}");
        return result;
    }
}
