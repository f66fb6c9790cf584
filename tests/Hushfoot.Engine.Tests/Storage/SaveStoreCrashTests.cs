// Kills a process in the middle of its save loop, again and again, and checks what it left behind.
using System.Globalization;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;

namespace Hushfoot.Engine.Tests.Storage;

/// <summary>
/// Runs a separate probe process that saves in a loop, kills it shortly after its first flush, and
/// compares what it printed with what a SaveStore on the same folder then loads. All rounds share
/// one folder, so each process starts from whatever the previous kill left there, and lastFlushed
/// carries the highest count seen from one round to the next. RunAndKill owns the process and hands
/// back its output lines, which Number turns into counts, failing on a line of another shape.
/// </summary>
public sealed class SaveStoreCrashTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_save_loop_killed_at_random_moments_never_loses_a_flushed_value()
    {
        using var temp = new TempFolder();
        var random = new Random(1223);
        var lastFlushed = 0;
        for (var round = 0; round < 8; round++)
        {
            var lines = RunAndKill(temp.Path, TimeSpan.FromMilliseconds(random.Next(0, 40)), out var errors);
            Assert.True(errors.Length == 0, $"round {round}: the loop logged {errors}");
            Assert.True(Number(lines[0], "loaded ") >= lastFlushed, $"round {round}: the loop started from {lines[0]}, after flushing {lastFlushed}");
            // The check above proved the first line is the "loaded" one, and RunAndKill returns
            // only after a "flushed" line came, so Max has at least one element here.
            lastFlushed = lines.Skip(1).Max(l => Number(l, "flushed "));

            using var capture = Log.Capture();
            var store = new SaveStore(temp.Path);
            Assert.Empty(capture.Lines);
            var counter = store.GetInt("counter");
            // The loaded count may be higher than the printed one: the kill can land after a save
            // reached the disk but before its line was printed.
            Assert.True(counter >= lastFlushed, $"round {round}: {counter} was loaded after {lastFlushed} was flushed");
            // The record is set just before the counter, so a snapshot holds the same count or one more.
            Assert.Contains(store.GetString("记录"), new[] { $"第{counter}次", $"第{counter + 1}次" });
        }
    }

    /// <summary>Starts the loop, kills it (SIGKILL) the given time after its first flush, and returns what it printed.</summary>
    private static string[] RunAndKill(string folder, TimeSpan afterFirstFlush, out string errors)
    {
        var start = new ProcessStartInfo(DotnetHost(), [ProbePath(), folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var lines = new ConcurrentQueue<string>();
        using var flushed = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            lines.Enqueue(e.Data);
            if (e.Data.StartsWith("flushed ", StringComparison.Ordinal))
                flushed.Set();
        };
        process.Start();
        process.BeginOutputReadLine();
        // Read alongside standard output, because a child that fills an unread pipe would block
        // and stop saving.
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(flushed.Wait(StartTimeout), "the save loop never flushed");
            Thread.Sleep(afterFirstFlush);
        }
        finally
        {
            process.Kill();
            // Without a timeout this also waits for the output handler to reach the end of the
            // stream, so no late line is missing from the array.
            process.WaitForExit();
        }
        errors = stderr.Result;
        return lines.ToArray();
    }

    private static int Number(string line, string prefix)
    {
        Assert.StartsWith(prefix, line);
        return int.Parse(line.AsSpan(prefix.Length), CultureInfo.InvariantCulture);
    }

    private static string ProbePath()
    {
        var path = typeof(SaveStoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "SaveProbe").Value!;
        return Path.GetFullPath(path);
    }

    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
