using Marrowfen.Engine;
using Marrowfen.Level;
using Marrowfen.Scenes;

namespace Marrowfen.Tests.Level;

/// <summary>
/// The world a drawn level test looks at: the game's physics layers, platform, camera rig and
/// finish line, and a level generator with the game's scene data, loaded at once.
/// </summary>
public static class LevelShotScene
{
    public static LevelGenerator Load(GameEngine engine, string name)
    {
        LevelGenerator? generator = null;
        engine.Scenes.Register(name, scene =>
        {
            var materials = new LevelMaterials();
            WorldPhysics.Configure(scene.Engine.Physics);
            WorldPlatform.Build(scene, materials.Floor);
            WorldCameraRig.Build(scene);
            var finish = WorldFinishLine.Build(scene);
            generator = scene.Create("LevelGenerator").AddComponent(LevelSceneData.Apply(new LevelGenerator(), materials, finish));
        });
        engine.Scenes.LoadNow(name);
        return generator ?? throw new InvalidOperationException($"The scene '{name}' has no level generator.");
    }
}
