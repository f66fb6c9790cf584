// Runs the solver's benchmarks: `dotnet run -c Release --project bench/Hushfoot.SolverBench -- --filter '*'`.
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
