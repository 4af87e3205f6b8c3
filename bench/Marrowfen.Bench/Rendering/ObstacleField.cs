/*
 * Defines one fixed obstacle field that two renderers can draw alike. Obstacle computes everything
 * about an obstacle from its index alone, with no randomness, so repeated runs get the same
 * picture. Build turns those values into scene objects for the engine, while BareInstancedDraw
 * reads the same values and camera settings directly; a change made only in Build would make the
 * two sides draw different scenes.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;

namespace Marrowfen.Bench.Rendering;

/// <summary>The benchmark's scene: 300 obstacles of mixed shapes and 8 materials in view of the game's camera.</summary>
internal static class ObstacleField
{
    public const int Count = 300;

    public static readonly Mesh[] Shapes =
    [
        Meshes.Cube, Meshes.Cylinder, Meshes.Sphere, Meshes.TriangularPrism,
        Meshes.Pyramid, Meshes.Capsule, Meshes.StarPrism, Meshes.HexagonalPrism,
    ];

    public static readonly Material[] Materials = MakeMaterials();

    public static Vector3 CameraPosition => new(0, -5.4f, -9.4f);

    public static Quaternion CameraRotation => MathUtil.FromEulerDegrees(new Vector3(-35f, 0, 0));

    /// <summary>
    /// Half the view's height in world units, about 6.67; BareInstancedDraw doubles it for raylib's
    /// FovY.
    /// </summary>
    public static float OrthographicSize => 1920f / 1080f * 7.5f * 0.5f;

    public static Color Background => new(0.18f, 0.16f, 0.31f);

    /// <summary>Shape, material and model matrix of obstacle <paramref name="i"/>: seven lanes, rows climbing the platform.</summary>
    public static (int Shape, int Material, Matrix4x4 Transform) Obstacle(int i)
    {
        // Obstacle 100 is in lane 2 of row 14, at x -1.05 and y 6.7, with shape 12 % 8 = 4 and
        // material 4. Shapes change every eight obstacles and materials every one, so all 64 pairs
        // occur before repeating.
        var lane = i % 7;
        var row = i / 7;
        var position = new Vector3((lane - 3) * 1.05f, -1f + (row * 0.55f), 3.5f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, row * 0.3f);
        // System.Numerics applies the left matrix first: scaling or turning after the translation
        // would move the obstacle as well.
        var transform = Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return ((i / 8) % Shapes.Length, i % Materials.Length, transform);
    }

    public static void Build(Scene scene)
    {
        var rig = scene.Create("CameraRig");
        rig.Transform.LocalPosition = CameraPosition;
        var cameraObject = rig.AddChild("Main Camera");
        cameraObject.Transform.LocalRotation = CameraRotation;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = OrthographicSize;
        camera.BackgroundColor = Background;
        for (var i = 0; i < Count; i++)
        {
            var (shape, material, transform) = Obstacle(i);
            // The split is exact enough because the matrix is only a uniform scale, a rotation and
            // a translation.
            Matrix4x4.Decompose(transform, out var scale, out var rotation, out var position);
            var obj = scene.Create(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            obj.Transform.LocalPosition = position;
            obj.Transform.LocalRotation = rotation;
            obj.Transform.LocalScale = scale;
            obj.AddComponent(new MeshRenderer(Shapes[shape], Materials[material]));
        }
    }

    private static Material[] MakeMaterials()
    {
        var result = new Material[8];
        for (var i = 0; i < result.Length; i++)
        {
            var hue = i / 8f;
            // Three cosines about a third of a turn apart give red, green and blue; material 0
            // comes out near (1, 0.26, 0.26). The hue stops at 7/8, so the last colour doesn't
            // repeat the first.
            result[i] = new Material("M" + i, new Color(0.5f + (0.5f * MathF.Cos(hue * 6.28f)), 0.5f + (0.5f * MathF.Cos((hue - 0.33f) * 6.28f)), 0.5f + (0.5f * MathF.Cos((hue - 0.67f) * 6.28f))));
        }
        return result;
    }
}
