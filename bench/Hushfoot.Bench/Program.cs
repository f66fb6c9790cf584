// Runs the benchmark suites: `dotnet run -c Release --project bench/Hushfoot.Bench -- --filter '*'`.
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
