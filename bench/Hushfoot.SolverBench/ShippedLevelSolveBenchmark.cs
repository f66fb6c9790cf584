// Solving each shipped level with its budget (goal: at most 10 s on one core), the second route
// through every coin included, every answer checked by replaying the real game.
using BenchmarkDotNet.Attributes;
using Hushfoot.Engine;
using Hushfoot.Solver;

namespace Hushfoot.SolverBench;

[Config(typeof(OneCore))]
public class ShippedLevelSolveBenchmark
{
    [Params(1, 2, 3)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup() => Log.WriteToConsole = false;

    [Benchmark]
    public SolveReport Solve() => LevelSolver.Solve(BenchLevels.Shipped(Level), SolveBudget.Shipped);
}
