using System.Diagnostics;
using System.Numerics;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Physics;
using Marrowfen.Scenes;

namespace Marrowfen.Bench.World;

/// <summary>
/// The world on its own: platform, walls, border zones, the ball steered by a finger sweeping from
/// side to side, and the climbing camera rig. Reports time and bytes per frame after warm-up.
/// Target: 0 bytes per frame (the world adds nothing to the garbage collector's work).
/// </summary>
public sealed class SteeringBenchmark : IBenchmark
{
    public string Name => "steering";

    public string Description => "the world alone with a steered ball and climbing camera: time and bytes per frame";

    public int Run(string[] args)
    {
        Marrowfen.Engine.Platform.Log.MinimumLevel = Marrowfen.Engine.Platform.LogLevel.Warning;
        var engine = new GameEngine();
        Marrowfen.World.PlayerController ball = null!;
        Marrowfen.World.CameraController rig = null!;
        engine.Scenes.Register("World", scene =>
        {
            WorldPhysics.Configure(engine.Physics);
            WorldPlatform.Build(scene, null);
            ball = WorldBall.Build(scene, music: null);
            rig = WorldCameraRig.Build(scene);
        });
        engine.Scenes.LoadNow("World");
        var host = new HeadlessHost(engine);
        host.Step(2);
        ball.touchController.rb.Constraints = RigidBodyConstraints.None;
        rig.setSpeed(1.5f);
        engine.Game.isRunning = true;
        host.PointerDown(new Vector2(540f, 600f));

        const int warmUp = 200;
        const int measured = 2000;
        var clock = new Stopwatch();
        long bytes = 0;
        for (var frame = -warmUp; frame < measured; frame++)
        {
            host.PointerMove(new Vector2(540f + (150f * MathF.Sin(frame * MathF.PI / 60f)), 600f));
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (frame >= 0)
            {
                clock.Start();
            }
            host.Step();
            clock.Stop();
            if (frame >= 0)
            {
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        engine.Game.isRunning = false;
        Console.WriteLine($"steering: {measured} frames, {clock.Elapsed.TotalMilliseconds / measured:0.000} ms and {bytes / (double)measured:0.0} bytes per frame");
        return 0;
    }
}
