using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Audio;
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
        // One set of materials: the level generator paints the floor the platform is drawn with.
        var materials = new LevelMaterials();
        var platform = WorldPlatform.Build(scene, materials.Floor);
        var ball = WorldBall.Build(scene, ui.Music.musicadefondo);
        var finishLine = WorldFinishLine.Build(scene);

        var generator = new LevelGenerator { playerController = ball };
        scene.Create("LevelGenerator").AddComponent(LevelSceneData.Apply(generator, materials, finishLine));

        var endLevelParticle = BuildEndLevelParticle(finishLine);
        var endLevelSound = finishLine.AddChild("EndLevelSound").AddComponent(new AudioSource { Clip = WorldSounds.Finish() });
        var backgroundStars = BuildBackgroundStars(cameraController.Owner);

        var controller = scene.Create("GameManager");
        controller.AddComponent(new GameManager
        {
            levelGenerator = generator,
            uiManager = ui.Ui,
            cameraController = cameraController,
            rateManager = ui.Rate,
            endLevelParticle = endLevelParticle,
            endLevelSound = endLevelSound,
            backgroundStars = backgroundStars,
            leftBorder = platform.LeftBorder,
            rightBorder = platform.RightBorder,
        });
    }

    /// <summary>Confetti over the finish line, played once when the ball crosses it.</summary>
    private static ParticleEffect BuildEndLevelParticle(SceneObject finishLine)
    {
        var obj = finishLine.AddChild("EndLevelParticle", new Vector3(0f, 0f, 3f));
        var effect = obj.AddComponent(new ParticleEffect
        {
            PlayOnStart = false,
            Looping = false,
            Duration = 1.5f,
            EmissionRate = 0f,
            StartLifetime = 1.4f,
            StartSpeed = 6f,
            StartSize = 0.25f,
            SpreadAngle = 180f,
            Gravity = new Vector3(0f, 0f, 6f),
            StartColor = new Color(1f, 0.85f, 0.3f),
        });
        effect.Bursts.Add(new ParticleBurst(0f, 90));
        effect.Bursts.Add(new ParticleBurst(0.25f, 60));
        return effect;
    }

    /// <summary>Slow drifting specks behind the platform, riding with the camera; hidden unless configured on.</summary>
    private static SceneObject BuildBackgroundStars(SceneObject cameraRig)
    {
        var stars = cameraRig.AddChild("BackgroundStars", new Vector3(0f, 4f, 14f));
        stars.AddComponent(new ParticleEffect
        {
            EmissionRate = 6f,
            StartLifetime = 6f,
            StartSpeed = 0.3f,
            StartSize = 0.08f,
            SpreadAngle = 180f,
            MaxParticles = 60,
            StartColor = new Color(1f, 1f, 1f, 0.6f),
        });
        stars.SetActive(false);
        return stars;
    }
}
