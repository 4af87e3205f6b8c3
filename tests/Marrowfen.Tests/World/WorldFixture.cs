using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Platform;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.Scenes;
using Marrowfen.Ui;
using Marrowfen.World;

namespace Marrowfen.Tests.World;

/// <summary>
/// A small game scene made of the world's own builders (platform, ball, camera rig, finish) and
/// the controllers the world talks to, run on the headless host one physics step per frame.
/// </summary>
internal sealed class WorldFixture
{
    public const string SceneName = "WorldFixture";

    public WorldFixture(int screenWidth = 1080, int screenHeight = 1920, bool withPlatform = true)
    {
        Engine = new GameEngine(new EngineServices { Store = new KeyValueStore() });
        Engine.Screen.SetSize(screenWidth, screenHeight);
        Host = new HeadlessHost(Engine, Engine.Time.FixedDeltaTime);
        Engine.Scenes.Register(SceneName, scene => Build(scene, withPlatform));
        Engine.Scenes.LoadNow(SceneName);
        Host.Step();
    }

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }

    /// <summary>The game's context of this engine: the run flags the world reads and writes.</summary>
    public GameContext Context => Engine.Game;
    public GameManager Game { get; private set; } = null!;
    public LevelGenerator Generator { get; private set; } = null!;
    public UIManager Ui { get; private set; } = null!;
    public PlayerController Ball { get; private set; } = null!;
    public CameraController Camera { get; private set; } = null!;
    public WorldPlatformObjects? Platform { get; private set; }
    public SceneObject Finish { get; private set; } = null!;
    public CameraShaker Shaker { get; private set; } = null!;

    /// <summary>Colours 0 to 5 in that order: red, green, blue, yellow, grey, white.</summary>
    public static readonly Color[] Palette = [Color.Red, Color.Green, Color.Blue, Color.Yellow, Color.Gray, Color.White];

    private void Build(Scene scene, bool withPlatform)
    {
        WorldPhysics.Configure(Engine.Physics);
        if (withPlatform)
        {
            Platform = WorldPlatform.Build(scene, null);
        }
        var parts = InterfaceLayout.Build(scene);
        Ui = parts.Ui;
        Ball = WorldBall.Build(scene, parts.Music.musicadefondo);
        Camera = WorldCameraRig.Build(scene);
        Finish = WorldFinishLine.Build(scene);

        var generatorObject = scene.Create("LevelGenerator");
        Generator = generatorObject.AddComponent(new LevelGenerator
        {
            playerController = Ball,
            materials = Palette.Select((c, i) => new Material("Colour" + i, c)).ToArray(),
        });

        var game = scene.Create("GameManager");
        Game = game.AddComponent(new GameManager { levelGenerator = Generator, uiManager = Ui, cameraController = Camera });
        Shaker = game.AddComponent(new CameraShaker());
    }

    /// <summary>An obstacle of the level: a child of the generator named by its row.</summary>
    public SceneObject AddObstacle(string row, string tag, Vector3? position = null)
    {
        var obstacle = Generator.Owner.AddChild(row, position ?? new Vector3(0f, 5f, 3.5f));
        obstacle.Tag = tag;
        obstacle.Layer = WorldLayers.Obstacle;
        obstacle.AddComponent(new MeshRenderer());
        obstacle.AddComponent(new BoxCollider { Size = new Vector3(0.9f, 0.9f, 1f) });
        Generator.allObstacles.Add(obstacle);
        return obstacle;
    }

    public RigidBody BallBody => Ball.touchController.rb;

    public SphereCollider BallCollider => Ball.Owner.GetComponent<SphereCollider>()!;

    /// <summary>Objects in play (live and active) with this name, anywhere in the tree; copies waiting inactive in a pool do not count.</summary>
    public int CountObjects(string name)
    {
        var count = 0;
        foreach (var root in Engine.Scenes.Current!.Roots)
        {
            count += Count(root.Transform, name);
        }
        return count;
    }

    private static int Count(Transform t, string name)
    {
        if (!t.Owner.ActiveSelf || t.Owner.CompareTag(TemplatePool.HolderTag))
        {
            return 0;
        }
        var n = t.Owner.Name == name && !t.Owner.IsDestroyed ? 1 : 0;
        foreach (var child in t.Children)
        {
            n += Count(child, name);
        }
        return n;
    }

    /// <summary>The start tap as the game controller makes it: ball released, camera climbing, run on.</summary>
    public void StartRun(float speedFactor = 1.275f)
    {
        Ball.touchController.rb.Constraints = RigidBodyConstraints.None;
        Camera.setSpeed(speedFactor);
        Context.isRunning = true;
    }
}
