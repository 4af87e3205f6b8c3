using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Scenes;
using Marrowfen.Level;
using Marrowfen.Scenes;
using Marrowfen.World;

namespace Marrowfen.Bench.Level;

/// <summary>
/// Tearing down a level of glass: N panes made as the builder makes them (a copy of the glass
/// shape finished outside the scene, its glass component and sheen added, then attached under
/// the generator), destroyed three ways: at once before any frame ran (as a tool that builds file
/// after file does), at the end of a frame before any frame started them, and at the end of a
/// frame after play started them. Target: time linear in the panes (each doubling about doubles it).
/// Optional arguments: pane counts (default 7000 14000 28000).
/// </summary>
public sealed class TeardownBenchmark : IBenchmark
{
    public string Name => "teardown";

    public string Description => "destroying N glass panes: at once unstarted, at a frame's end unstarted, at a frame's end started";

    public int Run(string[] args)
    {
        var counts = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [7000, 14000, 28000];
        Log.MinimumLevel = LogLevel.Warning;
        // A small round first, so no figure times the compiler.
        Measure(500);
        foreach (var panes in counts)
        {
            var (atOnce, frameEnd, started) = Measure(panes);
            Console.WriteLine($"{panes} panes: at once {atOnce:0.000} s, at a frame's end {frameEnd:0.000} s, started then at a frame's end {started:0.000} s");
        }
        return 0;
    }

    private static (double AtOnce, double FrameEnd, double Started) Measure(int panes)
    {
        var atOnce = TimeTeardown(panes, startFirst: false, destroy: static (engine, _, objs) =>
        {
            foreach (var obj in objs)
            {
                engine.DestroyImmediate(obj);
            }
        });
        var frameEnd = TimeTeardown(panes, startFirst: false, destroy: DestroyAtFrameEnd);
        var started = TimeTeardown(panes, startFirst: true, destroy: DestroyAtFrameEnd);
        return (atOnce, frameEnd, started);
    }

    private static void DestroyAtFrameEnd(GameEngine engine, HeadlessHost host, List<SceneObject> objs)
    {
        foreach (var obj in objs)
        {
            engine.Destroy(obj);
        }
        host.Step();
    }

    private static double TimeTeardown(int panes, bool startFirst, Action<GameEngine, HeadlessHost, List<SceneObject>> destroy)
    {
        var engine = new GameEngine(EngineServices.CreateDefault(typeof(LevelGenerator).Assembly));
        LevelGenerator generator = null!;
        engine.Scenes.Register("Teardown", scene =>
        {
            WorldPhysics.Configure(scene.Engine.Physics);
            var g = new LevelGenerator { Enabled = false, camHeight = 6.6667f, screen_width = 7.5f };
            generator = scene.Create("LevelGenerator").AddComponent(LevelSceneData.Apply(g, new LevelMaterials()));
        });
        engine.Scenes.LoadNow("Teardown");
        var host = new HeadlessHost(engine, 1f / 50f);
        var shape = ShapeLetters.Basic;
        var parent = generator.Transform;
        var objs = new List<SceneObject>(panes);
        for (var i = 0; i < panes; i++)
        {
            var position = new Vector3((i % 7) - 3f, i / 7 * 0.25f, LevelLayout.ObstacleZ);
            var obj = engine.InstantiateUnattached(generator.obstacles[shape], position, Quaternion.Identity, parent);
            obj.AddComponent(new Glass { glassType = shape });
            obj.Transform.LocalScale = new Vector3(0.25f);
            GlassSheen.Add(obj, generator.materials[ObstacleBuilder.SplitGlassMaterial]);
            obj.Transform.SetParent(parent, worldPositionStays: false);
            objs.Add(obj);
        }
        if (startFirst)
        {
            host.Step();
        }
        var clock = Stopwatch.StartNew();
        destroy(engine, host, objs);
        return clock.Elapsed.TotalSeconds;
    }
}
