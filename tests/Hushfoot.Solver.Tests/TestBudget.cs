// Budgets for tests: as the solver's own, with no wall-clock limit that a slow build or a busy
// machine could reach, so that an answer never depends on speed (the benchmark measures that).
namespace Hushfoot.Solver.Tests;

public static class TestBudget
{
    public static SolveBudget Of(SolveBudget budget) => budget with { Seconds = 3600 };
}
