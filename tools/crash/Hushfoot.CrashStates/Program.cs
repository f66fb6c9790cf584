// The crash harness: for a level clear, the editor's saves and the font atlas cache, the game's
// file calls are recorded with strace; every state a kill or a power cut can leave is built from
// them, the run is also killed for real at each file-changing call, and the game is started on
// each state and checked. Prints the counts per scenario and exits with 1 when any state has a
// fault, 2 when it could not judge them.
using System.Diagnostics;
using Hushfoot.CrashStates;
using Hushfoot.CrashStates.Runs;
using Hushfoot.CrashStates.Scenarios;

var options = HarnessOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(HarnessOptions.Usage);
    return 2;
}
if (!await Strace.IsThereAsync())
{
    Console.Error.WriteLine("strace is not on the path (apt-get install strace).");
    return 2;
}
try
{
    return await RunAsync(options);
}
catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IOException)
{
    // The harness itself could not go on (a build, a seed run or a trace it cannot read): no state was judged.
    Console.Error.WriteLine($"The crash harness stopped: {e.Message}");
    return 2;
}

static async Task<int> RunAsync(HarnessOptions options)
{
    var clock = Stopwatch.StartNew();
    var repository = Repository.Find();
    if (options.Build)
        await repository.BuildAsync();
    using var work = new Workspace(repository, options.Keep);
    var scenarios = new Dictionary<string, Func<Scenario>>
    {
        ["level-clear"] = () => new LevelClear(work),
        ["editor-save"] = () => new EditorSave(work),
        ["font-atlas"] = () => new AtlasWrite(work),
    };
    var results = new List<ScenarioResult>();
    foreach (var name in HarnessOptions.ScenarioNames.Where(n => options.Scenarios.Count == 0 || options.Scenarios.Contains(n)))
        results.Add(await new ScenarioRun(scenarios[name](), work, options.Workers, options.Verbose, Console.Out).RunAsync());

    Console.WriteLine();
    Report.Write(results, Console.Out);
    Console.WriteLine($"{clock.Elapsed.TotalSeconds:0} s in all with {options.Workers} workers{(options.Keep ? $"; the states are kept in {work.Root}" : "")}");
    return results.Sum(r => r.Faults.Count) == 0 ? 0 : 1;
}
