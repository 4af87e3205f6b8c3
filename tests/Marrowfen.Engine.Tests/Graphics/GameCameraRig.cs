using System.Numerics;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Graphics;

/// <summary>The game's camera set-up: rig at (0, −5.4, −9.4), tilted to look ahead and down at the platform (surface z = 4), 7.5 units across.</summary>
internal static class GameCameraRig
{
    public static readonly Vector3 Position = new(0, -5.4f, -9.4f);
    public const float TiltDegrees = -35f;
    public const float PlatformZ = 4f;

    public static Camera Add(Scene scene, Color? background = null)
    {
        var rig = scene.Create("CameraRig");
        rig.Transform.LocalPosition = Position;
        var cameraObject = rig.AddChild("Main Camera");
        cameraObject.Transform.LocalEulerAngles = new Vector3(TiltDegrees, 0, 0);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 1920f / 1080f * 7.5f * 0.5f;
        camera.BackgroundColor = background ?? new Color(0.18f, 0.16f, 0.31f);
        return camera;
    }

    /// <summary>Where a ray through a screen point meets the platform surface.</summary>
    public static Vector3 OnPlatform(Camera camera, Vector2 screen)
    {
        var ray = camera.ScreenPointToRay(screen);
        var t = (PlatformZ - ray.Origin.Z) / ray.Direction.Z;
        return ray.GetPoint(t);
    }

    public static GameEngine NewEngine(Action<Scene> build)
    {
        var engine = new GameEngine();
        engine.Scenes.Register("Test", build);
        engine.Scenes.LoadNow("Test");
        return engine;
    }
}
