using BenchmarkDotNet.Running;

// `dotnet run -c Release --project bench/ColorPuzzle.Bench -- --filter '*'` runs every benchmark.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
