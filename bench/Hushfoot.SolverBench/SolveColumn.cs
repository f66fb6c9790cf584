// Columns beside the timings that tell what each solve found: the most bytes its own tables held
// (the level's hazards, the field over floor and time, the search), whether it cleared the level,
// the clear time and the slack. Read from a solve of the same level made when the summary is drawn,
// since the timed solves run in a process of their own.
using System.Collections.Concurrent;
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Hushfoot.Solver;

namespace Hushfoot.SolverBench;

public sealed class SolveColumn : IColumn
{
    private static readonly ConcurrentDictionary<string, SolveReport> Reports = new();

    private readonly string _name;
    private readonly Func<SolveReport, string> _value;

    private SolveColumn(string name, Func<SolveReport, string> value)
    {
        _name = name;
        _value = value;
    }

    public static IColumn[] All { get; } =
    [
        new SolveColumn("Search tables", r => (r.SearchBytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture) + " MiB"),
        new SolveColumn("Cleared", r => r.Cleared ? "yes" : "no"),
        new SolveColumn("Clear time", r => r.Route is { } route ? route.ClearTime.ToString("0.00", CultureInfo.InvariantCulture) + " s" : "-"),
        new SolveColumn("Slack", r => r.Route is { } route ? route.Slack.ToString("0.00", CultureInfo.InvariantCulture) + " s" : "-"),
    ];

    public string Id => nameof(SolveColumn) + _name;

    public string ColumnName => _name;

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => false;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "What the solve found: " + _name.ToLowerInvariant();

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => _value(ReportOf(benchmarkCase));

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

    private static SolveReport ReportOf(BenchmarkCase benchmarkCase) =>
        Reports.GetOrAdd(benchmarkCase.DisplayInfo, _ => benchmarkCase.Descriptor.Type == typeof(ShippedLevelSolveBenchmark)
            ? LevelSolver.Solve(BenchLevels.Shipped((int)benchmarkCase.Parameters["Level"]), SolveBudget.Shipped)
            : LevelSolver.Solve(BenchLevels.TwentyWalkers(), SolveBudget.OwnLevel));
}
