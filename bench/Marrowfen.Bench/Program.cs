using BenchmarkDotNet.Running;

// dotnet run --project bench/Marrowfen.Bench -c Release -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Marrowfen.Bench.StoreWriteBenchmark).Assembly).Run(args);
