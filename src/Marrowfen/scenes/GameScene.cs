using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Flow;
using Marrowfen.Level;

namespace Marrowfen.Scenes;

/// <summary>
/// The "Game" scene: the world (platform, walls, borders, finish, camera rig, ball), the level
/// generator, the interface, and the game controller that ties them together. Everything is
/// built and wired first; the controller is added last, so its set-up (a creation hook) finds
/// every collaborator in the scene. The started hooks then run in the order the game needs:
/// interface, camera rig (which sizes the view), level generator (which measures it).
/// </summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        PersistentObjects.Ensure(scene);
        WorldPhysics.Configure(scene.Engine.Physics);

        var ui = InterfaceLayout.Build(scene);
        var cameraController = WorldCameraRig.Build(scene);
        cameraController.Owner.AddComponent(new CameraShaker());
        var platform = WorldPlatform.Build(scene, floorMaterial: null);
        var ball = WorldBall.Build(scene);
        var finishLine = WorldFinishLine.Build(scene);

        var generator = new LevelGenerator { playerController = ball };
        scene.Create("LevelGenerator").AddComponent(LevelSceneData.Apply(generator, new LevelMaterials(), finishLine));

        var endLevelParticle = scene.Create("EndLevelParticle").AddComponent(new ParticleEffect());
        var backgroundStars = scene.Create("BackgroundStars");

        var controller = scene.Create("GameManager");
        controller.AddComponent(new GameManager
        {
            levelGenerator = generator,
            uiManager = ui.Ui,
            cameraController = cameraController,
            rateManager = ui.Rate,
            endLevelParticle = endLevelParticle,
            backgroundStars = backgroundStars,
            leftBorder = platform.LeftBorder,
            rightBorder = platform.RightBorder,
        });
    }
}
