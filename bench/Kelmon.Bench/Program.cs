using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Kelmon.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Kelmon.Bench.HeadlessFrameBenchmarks).Assembly).Run(args);
