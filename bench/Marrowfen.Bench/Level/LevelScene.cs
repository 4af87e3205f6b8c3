using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Scenes;
using Marrowfen.Level;
using Marrowfen.Scenes;
using Marrowfen.World;

namespace Marrowfen.Bench.Level;

/// <summary>
/// A headless scene for building levels: the world's physics and platform, a stand-in camera rig
/// and a level generator with the game's scene data, stepped at 50 Hz.
/// </summary>
internal sealed class LevelScene
{
    public LevelScene()
    {
        Engine = new GameEngine(EngineServices.CreateDefault(typeof(LevelGenerator).Assembly));
        Engine.Scenes.Register("Bench", scene =>
        {
            var materials = new LevelMaterials();
            WorldPhysics.Configure(scene.Engine.Physics);
            WorldPlatform.Build(scene, materials.Floor);
            Rig = scene.Create("Rig").AddComponent(new CameraController { Enabled = false, mostTop = 14f });
            var g = new LevelGenerator { Enabled = false, camHeight = 6.6667f, screen_width = 7.5f };
            Generator = scene.Create("LevelGenerator").AddComponent(LevelSceneData.Apply(g, materials));
        });
        Engine.Scenes.LoadNow("Bench");
        Host = new HeadlessHost(Engine, 1f / 50f);
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public LevelGenerator Generator { get; private set; } = null!;

    public CameraController Rig { get; private set; } = null!;

    /// <summary>Builds the level of <paramref name="text"/> (parse, layout, objects; the bodies are made at the next step).</summary>
    public void Build(string level, string text)
    {
        var g = Generator;
        g.levelNumber = level;
        g.allObstacles = [];
        g.data = LevelFile.Parse(text, level);
        g.Engine.Game.gameOverLine = g.data.GetLength(0);
        g.BuildGrid(g.data);
    }

    /// <summary>Destroys the built level and steps once, so the destruction is done.</summary>
    public void TearDown()
    {
        Generator.destroyLevelObjects(Engine);
        Host.Step();
    }
}
