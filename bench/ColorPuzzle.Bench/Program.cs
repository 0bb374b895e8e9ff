using BenchmarkDotNet.Running;
using ColorPuzzle.Bench.WaterSort;

// `dotnet run -c Release --project bench/ColorPuzzle.Bench -- --filter '*'` runs every benchmark;
// `... -- report` prints the solver report over the whole level catalogue.
if (args is ["report"])
    return SolverReport.Print();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
