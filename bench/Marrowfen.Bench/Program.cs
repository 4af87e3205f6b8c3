using BenchmarkDotNet.Running;
using Marrowfen.Bench;

// dotnet run -c Release --project bench/Marrowfen.Bench -- <name> [args…]   a hand-timed benchmark by name
// dotnet run -c Release --project bench/Marrowfen.Bench -- --filter '*'     BenchmarkDotNet benchmarks
// A hand-timed benchmark is any IBenchmark class in this assembly: add one, no list to edit.
var named = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

var chosen = args.Length > 0 ? named.Find(b => string.Equals(b.Name, args[0], StringComparison.OrdinalIgnoreCase)) : null;
if (chosen != null)
{
    return chosen.Run(args[1..]);
}
if (args.Length == 0)
{
    Console.WriteLine("Hand-timed benchmarks (pass a name as the first argument):");
    foreach (var b in named)
    {
        Console.WriteLine($"  {b.Name,-12} {b.Description}");
    }
    Console.WriteLine("BenchmarkDotNet benchmarks: pass its arguments, e.g. --filter '*'.");
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(StoreWriteBenchmark).Assembly).Run(args);
return 0;
