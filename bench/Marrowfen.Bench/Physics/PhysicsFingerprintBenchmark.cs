using System.Globalization;
using Marrowfen.Bench.Game;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Bench.Physics;

/// <summary>
/// Whether a change to the physics keeps every run the same, bit for bit: the bot plays each level
/// (700 to 740, or those given: 713, or 700-720), and after every step the pose and
/// velocity of each awake body go into a fingerprint of the run. Two builds that print the same
/// lines simulated the same runs; the first line that differs names the level. The bodies of a step
/// are summed, so the order the library lists them in does not count, and a body is known by its
/// motion alone, so objects made outside the physics (interface controls) do not count either.
/// Run: dotnet run -c Release --project bench/Marrowfen.Bench -- physics-fingerprint [levels]
/// </summary>
internal sealed class PhysicsFingerprintBenchmark : IBenchmark
{
    public string Name => "physics-fingerprint";

    public string Description => "a fingerprint of every body's motion in the bot's run of each level, to compare builds";

    public int Run(string[] args)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var levels = Levels(args.Length > 0 ? args[0] : "700-740");
        foreach (var level in levels)
        {
            var session = new GameSession(level);
            var host = BotRun.HostFor(session);
            session.Start(level);
            var fingerprint = new RunFingerprint(session.Engine.Physics.Native);
            var result = BotRun.Play(host);
            fingerprint.Stop();
            // The next level's world takes this one over, so the fingerprint also compares reused worlds with fresh ones.
            session.Engine.Physics.Release();
            Console.WriteLine($"_{level} {(result.Finished ? "finished" : "crashed")} after {result.Steps} steps of flight: {fingerprint.Value:x16} over {fingerprint.Steps} physics steps");
        }
        return 0;
    }

    private static List<string> Levels(string range)
    {
        var parts = range.Split('-');
        var first = int.Parse(parts[0], CultureInfo.InvariantCulture);
        var last = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : first;
        return Enumerable.Range(first, last - first + 1).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToList();
    }

    private sealed class RunFingerprint
    {
        private const ulong Prime = 0x100000001b3;

        private readonly Jitter2.World _world;

        public RunFingerprint(Jitter2.World world)
        {
            _world = world;
            world.PostStep += OnPostStep;
        }

        public void Stop() => _world.PostStep -= OnPostStep;

        private void OnPostStep(Jitter2.TimeStep step)
        {
            ulong sum = 0;
            foreach (var body in _world.RigidBodies.Active)
            {
                if (body.Tag is PhysicsBody)
                {
                    sum += Body(body);
                }
            }
            Value = (Value ^ sum) * Prime;
            Steps++;
        }

        public ulong Value { get; private set; } = 0xcbf29ce484222325;

        public int Steps { get; private set; }

        private static ulong Body(Jitter2.Dynamics.RigidBody body)
        {
            var h = 0x9e3779b97f4a7c15;
            var p = body.Position;
            var q = body.Orientation;
            var v = body.Velocity;
            var w = body.AngularVelocity;
            foreach (var f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, v.Z, w.X, w.Y, w.Z])
            {
                h = (h ^ BitConverter.SingleToUInt32Bits(f)) * Prime;
            }
            return h;
        }
    }
}
