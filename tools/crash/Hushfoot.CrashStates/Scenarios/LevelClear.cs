// A level clear that beats the saved best time: the folder starts with a slower clear of level 1
// saved (its best time and its ghost), and the run replays level 1's solution, which writes the
// new ghost, then the save with the new best time, besides its log and outbox lines. A start on a
// state must find the save readable with its checksum, holding the old or the new best time (the
// new one once its folder flush ran), the ghost agreeing with that time, every log line whole,
// every outbox line JSON, and every line the crash left kept.
using System.Text;
using Hushfoot.CrashStates.Checks;
using Hushfoot.CrashStates.Model;
using Hushfoot.CrashStates.Runs;

namespace Hushfoot.CrashStates.Scenarios;

internal sealed class LevelClear(Workspace work) : Scenario(work)
{
    private const string BestTime = "BestTime.Level1";
    private const string Ghost = "ghost-level1.txt";
    private const string Log = "hushfoot.log";
    private const string Outbox = "analytics-outbox.jsonl";

    private int _before;
    private int _after;

    public override string Name => "level clear";

    public override async Task SeedAsync(string folder)
    {
        // The solution with three quarters of a second of waiting first clears the level more slowly.
        var lines = File.ReadAllLines(Work.Repository.Solution("level1.pointer"));
        var slower = Path.Combine(Work.Root, "level1-slower.pointer");
        File.WriteAllLines(slower, [lines[0], .. Enumerable.Repeat("u", 45), .. lines[1..]]);
        await Processes.RunCheckedAsync(Work.GameRun(folder, 800, Work.Repository.Root, "--replay", slower));
    }

    public override Command Run(string folder) =>
        Work.GameRun(folder, 700, Work.Repository.Root, "--replay", Work.Repository.Solution("level1.pointer"));

    public override void Learn(FolderState before, FolderState after, IReadOnlyDictionary<string, List<byte[]?>> versions)
    {
        _before = BestOf(before) ?? throw new InvalidOperationException("The slower clear saved no best time.");
        _after = BestOf(after) ?? throw new InvalidOperationException("The traced clear saved no best time.");
        if (_after >= _before)
            throw new InvalidOperationException($"The traced clear ({_after} ms) does not beat the slower one ({_before} ms).");
    }

    public override async Task<List<string>> CheckAsync(string folder, IReadOnlyDictionary<string, int> committed)
    {
        var log = ReadOrNull(folder, Log);
        var outbox = ReadOrNull(folder, Outbox);
        var start = await Processes.RunAsync(Work.GameRun(folder, 30, Work.Repository.Root));
        var faults = StartCheck.Faults(start).ToList();

        var best = SaveFile.Ints(folder)?.GetValueOrDefault(BestTime);
        if (best is null)
            faults.Add("the save does not read");
        else if (committed.ContainsKey(SaveFile.Main) ? best != _after : best != _before && best != _after)
            faults.Add($"the saved best time is {best} ms, expected {(committed.ContainsKey(SaveFile.Main) ? $"{_after}" : $"{_before} or {_after}")}");
        faults.AddRange(GhostFaults(folder, best));
        faults.AddRange(LineFiles.Faults(Log, log, ReadOrNull(folder, Log), json: false));
        faults.AddRange(LineFiles.Faults(Outbox, outbox, ReadOrNull(folder, Outbox), json: true));
        return faults;
    }

    /// <summary>The ghost's first line must carry the saved best time, and a path follows it.</summary>
    private static IEnumerable<string> GhostFaults(string folder, int? best)
    {
        var bytes = ReadOrNull(folder, Ghost);
        if (bytes is null)
        {
            yield return "the ghost is missing";
            yield break;
        }
        var lines = Encoding.UTF8.GetString(bytes).Split('\n');
        var points = lines.Skip(1).Count(l => l.Split(' ').Length == 4);
        if (lines[0] != $"hushfoot-ghost 2 {best}" || points < 2)
            yield return $"the ghost ('{LineFiles.Shortened(lines[0])}', {points} points) does not agree with the best time {best}";
    }

    private static int? BestOf(FolderState state) =>
        (state[SaveFile.Main] is { } main ? SaveFile.Ints(main) : null)?.GetValueOrDefault(BestTime);

    private static byte[]? ReadOrNull(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }
}
