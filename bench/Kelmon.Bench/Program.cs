using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Kelmon.Bench -- --filter '*'
// dotnet run -c Release --project bench/Kelmon.Bench -- pair [--pairs N] [--seconds S]
// dotnet run -c Release --project bench/Kelmon.Bench -- large-state [--persons 600] [--hoods 1000] [--seconds 3600]
if (args.Length > 0 && args[0] == "pair") return Kelmon.Bench.FramePairRunner.Run(args[1..]);
if (args.Length > 0 && args[0] == "large-state") return Kelmon.Bench.LargeStateRun.Run(args[1..]);
if (args.Length > 0 && args[0] == "empty-window") return Kelmon.Bench.EmptyWindowRun.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Kelmon.Bench.HeadlessFrameBenchmarks).Assembly).Run(args);
return 0;
