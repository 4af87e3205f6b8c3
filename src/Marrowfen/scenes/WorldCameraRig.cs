using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.World;

namespace Marrowfen.Scenes;

/// <summary>Builds the camera rig: a body without gravity or drag that carries the tilted game camera.</summary>
public static class WorldCameraRig
{
    /// <summary>Tilt from looking straight down at the platform towards looking ahead (+y).</summary>
    public const float TiltDegrees = 35f;

    public static CameraController Build(Scene scene)
    {
        var rig = scene.Create("CameraRig");
        rig.Layer = WorldLayers.Rig;
        // Looking along +z (at the platform) turned towards +y; the view's up points ahead and away from the platform.
        rig.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -TiltDegrees * MathF.PI / 180f);
        var body = rig.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false, LinearDrag = 0f, AngularDrag = 0f });
        var camera = rig.AddComponent(new Camera());

        // A barrier on the view's bottom edge: the ball cannot be left behind by the climbing view.
        var bottomLimit = rig.AddChild("BottomLimit");
        bottomLimit.Layer = WorldLayers.Rig;
        bottomLimit.AddComponent(new BoxCollider { Size = new Vector3(WorldPlatform.HalfWidth * 2f, 0.2f, 3f) });

        return rig.AddComponent(new CameraController { rigid = body, mainCam = camera, bottomLimit = bottomLimit.Transform });
    }
}
