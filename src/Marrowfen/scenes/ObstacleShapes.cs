using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;

namespace Marrowfen.Scenes;

/// <summary>
/// The look and collision shape of each obstacle letter, built into a "Body" child one obstacle
/// wide (seven eighths of a lane) so that the cell's scale, set on the root, is in obstacles.
/// </summary>
public static class ObstacleShapes
{
    /// <summary>One obstacle's size at scale 1: seven eighths of a lane of a 7.5-unit view.</summary>
    public const float Size = 7.5f / 7f * 7f / 8f;

    public static void AddBody(SceneObject root, int shape)
    {
        var body = root.AddChild("Body");
        body.Transform.LocalScale = new Vector3(Size);
        switch (shape)
        {
            case 1: Convex(body, Meshes.Cylinder); break;
            case 2: Convex(body, Meshes.Diamond); break;
            case 3: Bars(body, (0f, -0.35f, 1f, 0.3f), (-0.35f, 0.15f, 0.3f, 0.7f), (0.35f, 0.15f, 0.3f, 0.7f)); break;
            case 4: Sphere(body); break;
            case 6: Cross(body); break;
            case 7: Star(body); break;
            case 8: Convex(body, Meshes.HexagonalPrism); break;
            case 9: Zed(body); break;
            case 10: Capsule(body); break;
            case 12: Convex(body, Meshes.Pyramid); break;
            case 13: Box(body, Meshes.StretchedCube); break;
            case 14: Bars(body, (-0.32f, 0.1f, 0.36f, 0.8f), (0.05f, -0.35f, 0.9f, 0.3f)); break;
            case 15: Convex(body, Meshes.Ring); break;
            case 16: Bars(body, (-0.38f, 0f, 0.24f, 1f), (0.1f, 0.38f, 0.76f, 0.24f), (0.05f, 0f, 0.6f, 0.2f), (0.1f, -0.38f, 0.76f, 0.24f)); break;
            default: Box(body, Meshes.Cube); break;
        }
    }

    private static void Box(SceneObject body, Mesh mesh)
    {
        body.AddComponent(new MeshRenderer { Mesh = mesh });
        body.AddComponent(new BoxCollider { Size = Vector3.One });
    }

    private static void Convex(SceneObject body, Mesh mesh)
    {
        body.AddComponent(new MeshRenderer { Mesh = mesh });
        var hull = body.AddComponent(new ConvexHullCollider());
        hull.SetPoints(mesh.Vertices);
    }

    private static void Sphere(SceneObject body)
    {
        body.AddComponent(new MeshRenderer { Mesh = Meshes.Sphere });
        body.AddComponent(new SphereCollider { Radius = 0.5f });
    }

    // Lying across the lane, so it reads as a capsule from the camera.
    private static void Capsule(SceneObject body)
    {
        var part = body.AddChild("Capsule");
        part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        part.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        Convex(part, Meshes.Capsule);
    }

    private static void Cross(SceneObject body)
    {
        body.AddComponent(new MeshRenderer { Mesh = Meshes.Cross });
        body.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.34f, 1f) });
        body.AddComponent(new BoxCollider { Size = new Vector3(0.34f, 1f, 1f) });
    }

    // A star reads apart from every other shape; its collider is the star's convex outline.
    private static void Star(SceneObject body)
    {
        body.AddComponent(new MeshRenderer { Mesh = Meshes.StarPrism });
        body.AddComponent(new ConvexHullCollider()).SetPoints(Meshes.StarPrism.Vertices);
    }

    // Two bars joined by a diagonal.
    private static void Zed(SceneObject body)
    {
        Bars(body, (0f, 0.38f, 1f, 0.24f), (0f, -0.38f, 1f, 0.24f));
        var diagonal = body.AddChild("Diagonal");
        diagonal.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4f);
        diagonal.Transform.LocalScale = new Vector3(0.22f, 0.95f, 1f);
        Box(diagonal, Meshes.Cube);
    }

    /// <summary>A letter drawn with bars: (centre x, centre y, width, height) in the unit square.</summary>
    private static void Bars(SceneObject body, params (float X, float Y, float W, float H)[] bars)
    {
        for (var i = 0; i < bars.Length; i++)
        {
            var (x, y, w, h) = bars[i];
            var part = body.AddChild("Bar" + i, new Vector3(x, y, 0f));
            part.Transform.LocalScale = new Vector3(w, h, 1f);
            Box(part, Meshes.Cube);
        }
    }

    /// <summary>The mesh a shape's fragments are cut from.</summary>
    public static Mesh FragmentMesh(int shape) => shape switch
    {
        1 => Meshes.Cylinder,
        2 => Meshes.Diamond,
        4 => Meshes.Sphere,
        7 => Meshes.StarPrism,
        8 => Meshes.HexagonalPrism,
        10 => Meshes.Capsule,
        12 => Meshes.Pyramid,
        15 => Meshes.Ring,
        _ => Meshes.Cube,
    };
}
