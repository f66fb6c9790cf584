// How the solver is timed: on one core of the machine (the process pinned to it), a solve per
// operation, one warm-up solve and a handful measured, since each takes seconds; with what each
// solve allocates, and the answers' own figures (search tables, slack, clear time) as columns.
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace Hushfoot.SolverBench;

public sealed class OneCore : ManualConfig
{
    public OneCore()
    {
        AddJob(Job.Default
            .WithAffinity(1)
            .WithStrategy(RunStrategy.Monitoring)
            .WithLaunchCount(1)
            .WithWarmupCount(1)
            .WithIterationCount(5)
            .WithInvocationCount(1)
            .WithUnrollFactor(1));
        AddDiagnoser(MemoryDiagnoser.Default);
        AddColumn(StatisticColumn.Max);
        AddColumn(SolveColumn.All);
    }
}
