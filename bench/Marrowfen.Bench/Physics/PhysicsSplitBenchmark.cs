using System.Globalization;
using Marrowfen.Bench.Game;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Bench.Physics;

/// <summary>
/// Where the physics step goes in a whole bot run of the densest level (or the one given): time
/// per step by stage (our scene sync, our work before and after the native step, the native
/// step, triggers, contact reports), awake and total bodies. Warm-up runs come first, unmeasured:
/// the first runs of a process mostly time the JIT's first, unoptimised code (our wrapper's stages
/// look far dearer than they are), while the bot and the tests play level after level in one process.
/// Run: dotnet run -c Release --project bench/Marrowfen.Bench -- physics-split [level] [runs] [warm-up runs]
/// </summary>
internal sealed class PhysicsSplitBenchmark : IBenchmark
{
    public string Name => "physics-split";

    public string Description => "physics step of whole bot runs split by stage, with awake and total bodies";

    public int Run(string[] args)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var level = args.Length > 0 ? args[0] : GameSession.Densest().File;
        var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        var warmUps = args.Length > 2 && !args[2].StartsWith('-') ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;
        var probe = new PhysicsStepProbe { Trace = args.Contains("--trace") ? [] : null };
        for (var run = -warmUps; run < runs; run++)
        {
            probe.Measuring = run >= 0;
            var session = new GameSession(level);
            var host = BotRun.HostFor(session);
            session.Start(level);
            session.Engine.Physics.Probe = probe;
            var result = BotRun.Play(host);
            var label = run < 0 ? $"warm-up {run + warmUps + 1}" : $"run {run + 1}";
            Console.WriteLine($"{label}: {(result.Finished ? "finished" : "crashed")} after {result.RunSeconds:0.0} s, {session.Engine.Physics.BodyCount} bodies at the end");
        }
        if (probe.Trace is { } trace)
        {
            for (var i = 0; i < trace.Count; i += 25)
            {
                var slice = trace.Skip(i).Take(25).ToList();
                Console.WriteLine($"  steps {i,5}: awake {slice.Average(s => s.Awake),6:0.0} of {slice.Average(s => s.Bodies),5:0}, native {slice.Average(s => s.NativeMs),6:0.000} ms, contacts {slice.Average(s => s.Contacts),6:0.0}");
            }
        }
        var total = probe.Milliseconds.Sum();
        Console.WriteLine($"_{level}, {runs} runs after {warmUps} warm-up runs: {probe.Steps} steps, {total / probe.Steps:0.000} ms a step, awake bodies {probe.AwakeBodies / (double)probe.Steps:0.0}, bodies {probe.Bodies / (double)probe.Steps:0.0} on average; "
            + $"potential pairs {probe.PotentialPairs / (double)probe.Steps:0.0} (at most {probe.MostPotentialPairs}) in {probe.PairSlots} slots");
        for (var i = 0; i < PhysicsStepProbe.Stages.Length; i++)
        {
            Console.WriteLine($"  {PhysicsStepProbe.Stages[i],-22} {probe.Milliseconds[i] / probe.Steps,8:0.0000} ms {100 * probe.Milliseconds[i] / total,5:0}% {probe.Bytes[i] / (double)probe.Steps,9:0.0} B; quiet steps {probe.QuietMilliseconds[i] / Math.Max(1, probe.QuietSteps),8:0.0000} ms {probe.QuietBytes[i] / (double)Math.Max(1, probe.QuietSteps),7:0.0} B");
        }
        Console.WriteLine($"  native step by stage, all steps and the {probe.QuietSteps} quiet ones (at most {PhysicsStepProbe.QuietAwake} bodies awake):");
        for (var i = 0; i < probe.NativeStages.Length; i++)
        {
            Console.WriteLine($"    {(Jitter2.World.Timings)i,-18} {probe.NativeStages[i] / probe.Steps,8:0.0000} ms {probe.QuietNativeStages[i] / Math.Max(1, probe.QuietSteps),8:0.0000} ms");
        }
        Console.WriteLine("  broad phase by stage, quiet steps:");
        for (var i = 0; i < probe.QuietTreeStages.Length; i++)
        {
            Console.WriteLine($"    {(Jitter2.Collision.DynamicTree.Timings)i,-18} {probe.QuietTreeStages[i] / Math.Max(1, probe.QuietSteps),8:0.0000} ms");
        }
        return 0;
    }
}
