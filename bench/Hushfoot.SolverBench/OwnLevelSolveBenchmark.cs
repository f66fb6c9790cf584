// Solving a level of one's own with twenty walkers with that budget (goal: at most 60 s on one core).
using BenchmarkDotNet.Attributes;
using Hushfoot.Engine;
using Hushfoot.Solver;

namespace Hushfoot.SolverBench;

[Config(typeof(OneCore))]
public class OwnLevelSolveBenchmark
{
    [GlobalSetup]
    public void Setup() => Log.WriteToConsole = false;

    [Benchmark]
    public SolveReport TwentyWalkers() => LevelSolver.Solve(BenchLevels.TwentyWalkers(), SolveBudget.OwnLevel);
}
