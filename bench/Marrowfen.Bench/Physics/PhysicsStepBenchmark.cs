using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Physics;

namespace Marrowfen.Bench.Physics;

/// <summary>
/// One heavy ball (mass 1000) steered up a platform through 300 loose obstacles, one 0.02 s
/// physics step per engine frame, single-threaded. Reports the median and 95th-percentile frame
/// time and the bytes allocated per frame after warm-up, twice: on the first pass every obstacle
/// the ball meets is touched for the first time (the physics library sizes that body's contact
/// sets then); for the later passes the same bodies are put back and driven through again; at
/// last the ball stops among the obstacles, so that every contact persists ("resting").
/// Targets: ≤ 1 ms median and 0 bytes per step once contacts are steady.
/// Optional arguments: measured steps per pass (default 800), warm-up steps (default 150), passes (default 3).
/// </summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    private const int Obstacles = 300;

    public string Name => "physics";

    public string Description => "ball of mass 1000 through 300 loose obstacles: time and bytes per 0.02 s step";

    public int Run(string[] args)
    {
        var measured = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 800;
        var warmUp = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 150;
        var passes = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;

        var engine = new GameEngine();
        engine.Scenes.Register("Bench", BuildScene);
        var scene = engine.Scenes.LoadNow("Bench");
        var host = new HeadlessHost(engine, engine.Time.FixedDeltaTime);
        var start = scene.Roots.Select(r => (r, r.Transform.Position)).ToList();
        var ball = engine.FindComponent<BallDriver>()!;

        host.Step();
        Console.WriteLine($"physics: {Obstacles} obstacles, {engine.Physics.BodyCount} bodies, {measured} steps of {engine.Time.FixedDeltaTime} s per pass after {warmUp} warm-up, single-threaded");
        Measure("first touch", host, ball, warmUp, measured);
        for (var pass = 2; pass <= passes; pass++)
        {
            foreach (var (obj, position) in start)
            {
                obj.Transform.SetPositionAndRotation(position, Quaternion.Identity);
                if (obj.GetComponent<RigidBody>() is { } body)
                {
                    body.Velocity = Vector3.Zero;
                    body.AngularVelocity = Vector3.Zero;
                }
            }
            Measure($"pass {pass}", host, ball, warmUp, measured);
        }

        // The ball stops among the obstacles it pushed: every contact persists from step to step.
        ball.Speed = 0;
        Measure("resting", host, ball, warmUp, measured);
        return 0;
    }

    private static void Measure(string pass, HeadlessHost host, BallDriver ball, int warmUp, int measured)
    {
        host.Step(warmUp);
        var contactsBefore = ball.Contacts;
        var ticks = new long[measured];
        var collections = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < measured; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        collections = GC.CollectionCount(0) - collections;
        Array.Sort(ticks);
        var toMs = 1000.0 / Stopwatch.Frequency;
        Console.WriteLine($"  {pass,-12} median {ticks[measured / 2] * toMs:F3} ms, 95th pct {ticks[measured * 95 / 100] * toMs:F3} ms, "
            + $"{(double)allocated / measured:F1} bytes per step ({collections} gen-0 GCs), {ball.Contacts - contactsBefore} new ball contacts, ball at y {ball.Transform.Position.Y:F1}");
    }

    private static void BuildScene(Scene scene)
    {
        foreach (var layer in new[] { "Floor", "Obstacle", "Player" })
        {
            scene.Engine.Physics.Layers.Add(layer);
        }
        var floor = scene.Create("Platform");
        floor.Layer = "Floor";
        floor.Transform.Position = new Vector3(0, 40, 0.5f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(7.5f, 100, 1);
        foreach (var x in new[] { -4f, 4f })
        {
            var wall = scene.Create("Wall");
            wall.Transform.Position = new Vector3(x, 40, -0.5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 100, 1);
        }

        // Five lanes, sixty rows from y = 3: the weave takes the ball across two or three lanes.
        var material = new PhysicsMaterial { Friction = 0.4f };
        for (var i = 0; i < Obstacles; i++)
        {
            var obstacle = scene.Create(((i / 5) + 1).ToString(CultureInfo.InvariantCulture));
            obstacle.Layer = "Obstacle";
            obstacle.Tag = "Friend";
            obstacle.Transform.Position = new Vector3(((i % 5) - 2) * 1.4f, 3 + (i / 5), -0.35f);
            var box = obstacle.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.7f, 0.7f, 0.7f);
            box.Material = material;
            obstacle.AddComponent<RigidBody>().Mass = 1.7f;
        }

        var ball = scene.Create("Ball");
        ball.Layer = "Player";
        ball.Tag = "Player";
        ball.Transform.Position = new Vector3(0, 0, -0.5f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<RigidBody>().Mass = 1000;
        ball.AddComponent<BallDriver>();
    }

    /// <summary>Steers as a finger would: a velocity change towards a weaving target velocity, every step.</summary>
    private sealed class BallDriver : Component, IPhysicsStep, IContactBegin
    {
        public int Contacts { get; private set; }

        public float Speed { get; set; } = 3;

        public void OnPhysicsStep()
        {
            var body = GetComponent<RigidBody>()!;
            var t = (float)Time.FixedTime;
            var weave = Speed > 0 ? 2.2f * MathF.Sin(t * 0.9f) : 0;
            var target = new Vector3(weave, Speed, body.Velocity.Z);
            body.AddVelocityChange((target - body.Velocity) * 0.2f);
        }

        public void OnContactBegin(Contact contact) => Contacts++;
    }
}
