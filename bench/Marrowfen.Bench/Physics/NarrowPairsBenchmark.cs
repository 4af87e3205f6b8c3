/*
 * Plays whole levels with the bot while a timing filter sits in front of the physics world's own
 * broad phase filter. Each run makes a new session, and the same PairTimer is attached to its
 * world once the session has started, so its totals add up over the measured runs. Within a step,
 * PreStep resets the clock, Filter charges time to a group named by Key, and PostStep adds the
 * step's narrow phase total. Print divides those sums by the measured steps after the last run.
 */
using System.Diagnostics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Marrowfen.Bench.Game;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Bench.Physics;

/// <summary>
/// What the narrow phase spends its time on in whole bot runs (the first run is warm-up): the pairs
/// the broad phase hands over, grouped by the two shapes' kinds ("M": scaled or turned by its
/// placement's matrix; "big": over 50 units), whether the layer filter rejects the pair or it is
/// collided in closed form, whether a body is awake, and how deep the library's test finds it. A pair's time
/// is its filter call plus the gap to the next pair, so it includes the scan of empty pair slots in
/// between. --trace lists the awake bodies by name every 25 steps; --quiet counts only quiet steps.
/// Run: dotnet run -c Release --project bench/Marrowfen.Bench -- narrow-pairs [level] [runs] [--trace] [--quiet]
/// </summary>
internal sealed class NarrowPairsBenchmark : IBenchmark
{
    public string Name => "narrow-pairs";

    public string Description => "narrow-phase time of whole bot runs by pair of shape kinds";

    public int Run(string[] args)
    {
        Log.MinimumLevel = LogLevel.Warning;
        // Level and run count are read by position, so the flags have to follow both.
        var level = args.Length > 0 ? args[0] : GameSession.Densest().File;
        var runs = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3;
        var timer = new PairTimer { Trace = args.Contains("--trace"), QuietOnly = args.Contains("--quiet") };
        for (var run = 0; run < runs; run++)
        {
            var session = new GameSession(level);
            var host = BotRun.HostFor(session);
            session.Start(level);
            var native = session.Engine.Physics.Native;
            timer.Attach(native);
            // With 3 runs, runs 2 and 3 are measured; a single run is measured itself, since
            // nothing would be left to report otherwise.
            timer.Measuring = run > 0 || runs == 1;
            var result = BotRun.Play(host);
            timer.Flush();
            Console.WriteLine($"run {run + 1}: {(result.Finished ? "finished" : "crashed")} after {result.RunSeconds:0.0} s");
        }
        timer.Print();
        return 0;
    }

    private sealed class PairTimer : IBroadPhaseFilter
    {
        private IBroadPhaseFilter? _inner;
        /// <summary>
        /// Keyed by the text from Key; Ms holds both filter time and the gaps after it.
        /// </summary>
        private readonly Dictionary<string, (long Count, double Ms)> _groups = [];
        /// <summary>
        /// Group of the pair whose gap is still open, or null when there is none to close.
        /// </summary>
        private string? _pending;
        /// <summary>
        /// Timestamp at which the open gap began.
        /// </summary>
        private long _last;
        private int _steps;
        private double _narrowMs;

        public bool Measuring { get; set; }

        public bool Trace { get; set; }

        /// <summary>Only steps with at most <see cref="PhysicsStepProbe.QuietAwake"/> bodies awake.</summary>
        public bool QuietOnly { get; set; }

        /// <summary>
        /// Decided once in PreStep, so a step is counted whole or not at all even if bodies wake or
        /// fall asleep during it.
        /// </summary>
        private bool _skip;

        public void Attach(Jitter2.World world)
        {
            // The filter found here still decides every pair, so it must be in place before
            // attaching.
            _inner = world.BroadPhaseFilter;
            world.BroadPhaseFilter = this;
            world.PreStep += _ =>
            {
                _pending = null;
                _last = Stopwatch.GetTimestamp();
                _skip = QuietOnly && world.RigidBodies.ActiveCount > PhysicsStepProbe.QuietAwake;
            };
            world.PostStep += _ =>
            {
                if (!Measuring || _skip)
                {
                    return;
                }
                _steps++;
                // Only measured steps advance the count, so the trace falls on every 25th of
                // those.
                if (Trace && _steps % 25 == 0)
                {
                    var names = new Dictionary<string, int>();
                    foreach (var b in world.RigidBodies.Active)
                    {
                        var n = b.Tag is PhysicsBody pb ? pb.Owner.Name + "/" + pb.Owner.Tag + "/" + pb.Owner.Layer : "?";
                        names[n] = names.GetValueOrDefault(n) + 1;
                    }
                    Console.WriteLine($"step {_steps}: " + string.Join(", ", names.OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key}×{kv.Value}")));
                }
                _narrowMs += world.DebugTimings[(int)Jitter2.World.Timings.NarrowPhase];
                // The step's last pair has no successor: it keeps its filter time but gets no gap
                // and no count, as the gap would run into work outside the narrow phase.
                _pending = null;
            };
        }

        public void Flush() => _pending = null;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var now = Stopwatch.GetTimestamp();
            // The arrival of this pair ends the previous one's gap, and only here does that pair's
            // count go up.
            if (_pending != null && Measuring && !_skip)
            {
                var g = _groups.GetValueOrDefault(_pending);
                _groups[_pending] = (g.Count + 1, g.Ms + (now - _last) * 1000.0 / Stopwatch.Frequency);
            }
            var t0 = Stopwatch.GetTimestamp();
            var pass = _inner?.Filter(proxyA, proxyB) ?? true;
            var t1 = Stopwatch.GetTimestamp();
            // Key may run a collision test of its own, so it sits after t1 and before the new
            // _last, which keeps its cost out of the groups.
            _pending = Key(proxyA, proxyB, pass);
            if (Measuring && !_skip)
            {
                var g = _groups.GetValueOrDefault(_pending);
                _groups[_pending] = (g.Count, g.Ms + (t1 - t0) * 1000.0 / Stopwatch.Frequency);
            }
            _last = Stopwatch.GetTimestamp();
            return pass;
        }

        private static string Key(IDynamicTreeProxy a, IDynamicTreeProxy b, bool pass)
        {
            var ka = Kind(a);
            var kb = Kind(b);
            // Ordered names put A × B and B × A in one group.
            if (string.CompareOrdinal(ka, kb) > 0)
            {
                (ka, kb) = (kb, ka);
            }
            var awake = a is RigidBodyShape sa && b is RigidBodyShape sb && (sa.RigidBody.IsActive || sb.RigidBody.IsActive);
            var depth = "";
            if (awake && pass && a is RigidBodyShape ra && b is RigidBodyShape rb)
            {
                // Repeats the library's test only to label awake pairs that passed: a penetration
                // of 0.03 reads "deep", 0.01 "touch".
                var hit = NarrowPhase.MprEpa(ra, rb, ra.RigidBody.Orientation, rb.RigidBody.Orientation, ra.RigidBody.Position, rb.RigidBody.Position,
                    out _, out _, out _, out var penetration);
                depth = !hit ? " miss" : penetration > 0.02f ? " deep" : " touch";
            }
            return $"{ka} × {kb}{(pass ? "" : " (filtered or closed form)")}{(awake ? " awake" : " asleep")}{depth}";
        }

        private static string Kind(IDynamicTreeProxy proxy)
        {
            if (proxy is not TransformedShape t)
            {
                return proxy.GetType().Name;
            }
            var inner = t.OriginalShape;
            var box = t.WorldBoundingBox;
            var size = box.Max - box.Min;
            var big = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) > 50 ? " big" : "";
            // The matrix holds no translation, so a shape that is merely shifted gets no "M".
            var scaled = t.Transformation.Equals(Jitter2.LinearMath.JMatrix.Identity) ? "" : " M";
            var motion = t.RigidBody.MotionType == MotionType.Static ? " static" : "";
            return inner switch
            {
                PointCloudShape => $"Hull{scaled}{motion}",
                _ => inner.GetType().Name.Replace("Shape", "") + scaled + big + motion,
            };
        }

        public void Print()
        {
            var total = _groups.Values.Sum(g => g.Ms);
            Console.WriteLine($"{_steps} steps, narrow phase {_narrowMs / _steps:0.0000} ms a step, of it between pairs {total / _steps:0.0000} ms");
            foreach (var (key, g) in _groups.OrderByDescending(kv => kv.Value.Ms))
            {
                // For example, 500 pairs taking 5 ms over 250 steps print as 2.0 a step, 0.0200 ms
                // and 10.00 us each.
                Console.WriteLine($"  {key,-60} {g.Count / (double)_steps,8:0.0} a step {g.Ms / _steps,8:0.0000} ms {1000 * g.Ms / g.Count,8:0.00} us each");
            }
        }
    }
}
