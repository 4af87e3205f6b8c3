using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.Level;
using Marrowfen.World;

namespace Marrowfen.Scenes;

/// <summary>
/// The level's templates by shape index: a solid obstacle for every letter (the basic cube at 0,
/// the stretched cube at 13), the colour-swap gate at "G" (11) and the hole at "H" (5), and a
/// shattered version of each for glass, whose direct children are fragments with bodies.
/// </summary>
public static class ObstacleTemplates
{
    public const int HoleIndex = 5;
    public const int GateIndex = 11;

    /// <summary>Template masses by shape index, before the cell's scale is weighed in.</summary>
    private static readonly float[] s_masses = [10f, 8f, 6f, 9f, 6f, 0f, 8f, 6f, 9f, 9f, 6f, 0f, 5f, 10f, 8f, 8f, 10f];

    public static float TemplateMass(int shape) => s_masses[shape];

    public static Template[] Obstacles(LevelMaterials materials)
    {
        var templates = new Template[ShapeLetters.Count];
        for (var i = 0; i < templates.Length; i++)
        {
            var shape = i;
            templates[i] = shape switch
            {
                HoleIndex => HoleTemplate.Create(materials),
                GateIndex => GateTemplate.Create(materials),
                _ => Template.FromPrototype("Obstacle" + ShapeName(shape), () => Solid(shape, materials)),
            };
        }
        return templates;
    }

    public static Template[] Fractured(LevelMaterials materials)
    {
        var templates = new Template[ShapeLetters.Count];
        for (var i = 0; i < templates.Length; i++)
        {
            var shape = i;
            templates[i] = Template.FromPrototype("Shattered" + ShapeName(shape), () => Shattered(shape, materials));
        }
        return templates;
    }

    private static string ShapeName(int shape) => shape == ShapeLetters.Stretched ? "Stretched" : ShapeLetters.LetterOf(shape);

    private static SceneObject Solid(int shape, LevelMaterials materials)
    {
        var root = new SceneObject("Obstacle") { Layer = "Obstacle" };
        ObstacleShapes.AddBody(root, shape);
        ObstacleLook.Paint(root, materials.Colors[0]);
        root.AddComponent(new RigidBody { Mass = s_masses[shape], StartAtRest = true, SleepDelay = 0.5f });
        // On the root, which holds the body but no renderer: it hears the kill zone, so whatever is
        // knocked off the platform or sinks through a hole is gone instead of falling for ever;
        // going out of view is told to the renderer's object, so a swing that leaves the view and
        // comes back stays.
        root.AddComponent(new VisibilityTracker());
        return root;
    }

    // Eight pieces of the shape's own mesh, one per octant, so a broken pane still reads as its letter.
    private static SceneObject Shattered(int shape, LevelMaterials materials)
    {
        var root = new SceneObject("Shattered");
        var mesh = ObstacleShapes.FragmentMesh(shape);
        var quarter = ObstacleShapes.Size * 0.25f;
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -quarter : quarter, (i & 2) == 0 ? -quarter : quarter, (i & 4) == 0 ? -quarter : quarter);
            var piece = root.AddChild("Fragment" + i, local);
            piece.Layer = "Obstacle";
            piece.Transform.LocalScale = new Vector3(ObstacleShapes.Size * 0.46f);
            piece.AddComponent(new MeshRenderer { Mesh = mesh, Material = materials.Shards });
            piece.AddComponent(new BoxCollider { Size = Vector3.One });
            piece.AddComponent(new RigidBody { Mass = 1f, SleepDelay = 0.3f });
        }
        return root;
    }
}
