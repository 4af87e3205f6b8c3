using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.World;

namespace Marrowfen.Scenes;

/// <summary>
/// A colour-swap gate: a trigger right across the platform at its row and seven children used by
/// position (0 a frame, 1 and 2 beams that take the gate's colour, 3 and 4 the two particle
/// streams, 5 a faint curtain across, 6 the posts at the edges).
/// </summary>
public static class GateTemplate
{
    public const float Width = 7.5f;
    public const float Depth = 0.35f;

    public static Template Create(LevelMaterials materials) => new("Gate", () =>
    {
        var root = new SceneObject("Gate");
        root.AddComponent(new BoxCollider { Size = new Vector3(Width, Depth, 1f), IsTrigger = true });

        Bar(root, "Frame", new Vector3(0f, 0f, 0.45f), new Vector3(Width, 0.08f, 0.08f), materials.GateFrame);
        Bar(root, "BeamA", new Vector3(0f, 0.07f, 0f), new Vector3(Width, 0.05f, 0.05f), materials.Colors[0]);
        Bar(root, "BeamB", new Vector3(0f, -0.07f, 0f), new Vector3(Width, 0.05f, 0.05f), materials.Colors[2]);
        Stream(root, "StreamLeft", -Width / 2f, 90f);
        Stream(root, "StreamRight", Width / 2f, -90f);
        Bar(root, "Curtain", new Vector3(0f, 0f, 0.2f), new Vector3(Width, 0.16f, 0.6f), materials.GateCurtain);
        var posts = root.AddChild("Posts");
        Post(posts, "PostLeft", -Width / 2f, materials.GateFrame);
        Post(posts, "PostRight", Width / 2f, materials.GateFrame);

        root.AddComponent(new ColorSwap());
        return root;
    });

    private static void Bar(SceneObject root, string name, Vector3 at, Vector3 size, Material material)
    {
        var bar = root.AddChild(name, at);
        bar.Transform.LocalScale = size;
        bar.AddComponent(new MeshRenderer { Mesh = Meshes.Cube, Material = material });
    }

    // A stream from one edge across the platform: the effect emits along its forward (+z) axis, turned to ±x.
    private static void Stream(SceneObject root, string name, float x, float yawDegrees)
    {
        var stream = root.AddChild(name, new Vector3(x, 0f, 0f));
        stream.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        stream.AddComponent(new ParticleEffect { StartSpeed = 7f, StartLifetime = 0.55f, StartSize = 0.18f, EmissionRate = 45f, SpreadAngle = 4f });
    }

    private static void Post(SceneObject root, string name, float x, Material material)
    {
        var post = root.AddChild(name, new Vector3(x, 0f, 0f));
        post.Transform.LocalScale = new Vector3(0.22f, 0.22f, 1f);
        post.AddComponent(new MeshRenderer { Mesh = Meshes.Cylinder, Material = material });
    }
}
