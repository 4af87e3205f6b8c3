using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.World;

namespace Marrowfen.Scenes;

/// <summary>
/// A hole: a dark slot drawn on the platform's surface and, under it, the basin that catches what
/// sinks (on the hole-part layer, which only sinking things meet). The slot is a unit-long
/// straight middle (<c>bridge</c>) with a rounded end each side, or a straight wall where it is
/// cut open against the platform's edge; <c>layerChanger</c> is the zone over the opening.
/// </summary>
public static class HoleTemplate
{
    /// <summary>The platform's surface is half a unit behind an obstacle's centre, where the hole is placed.</summary>
    private const float Surface = 0.49f;
    private const float BasinFloor = 1.75f;
    private const string HolePartLayer = "HolePart";

    public static Template Create(LevelMaterials materials) => new("Hole", () =>
    {
        var root = new SceneObject("Hole");
        var bridge = Piece(root, "bridge", materials.Hole, Meshes.Cube);
        Catch(bridge, "Floor", new Vector3(0f, 0f, BasinFloor), new Vector3(1f, 1f, 0.5f));
        Catch(bridge, "SideA", new Vector3(0f, 0.55f, 1.25f), new Vector3(1f, 0.1f, 1.5f));
        Catch(bridge, "SideB", new Vector3(0f, -0.55f, 1.25f), new Vector3(1f, 0.1f, 1.5f));
        var right = End(root, "rightHalfCircle", 1f, materials);
        var left = End(root, "leftHalfCircle", -1f, materials);
        var rightWall = Wall(root, "rightWall", 1f, materials);
        var leftWall = Wall(root, "leftWall", -1f, materials);

        var zone = root.AddChild("layerChanger");
        zone.AddComponent(new BoxCollider { Size = Vector3.One, IsTrigger = true });
        zone.AddComponent(new HoleTrigger());

        root.AddComponent(new Hole
        {
            bridge = bridge.Transform,
            rightHalfCircle = right.Transform,
            leftHalfCircle = left.Transform,
            rightWall = rightWall.Transform,
            leftWall = leftWall.Transform,
            layerChanger = zone.Transform,
        });
        return root;
    });

    // The drawn part is a thin plate on the surface; the pieces are scaled by the hole in x and y.
    private static SceneObject Piece(SceneObject root, string name, Material material, Mesh mesh)
    {
        var piece = root.AddChild(name);
        var plate = piece.AddChild("Plate", new Vector3(0f, 0f, Surface));
        plate.Transform.LocalScale = new Vector3(1f, 1f, 0.02f);
        plate.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return piece;
    }

    private static SceneObject End(SceneObject root, string name, float side, LevelMaterials materials)
    {
        var end = Piece(root, name, materials.Hole, Meshes.Cylinder);
        Catch(end, "Floor", new Vector3(0f, 0f, BasinFloor), new Vector3(1f, 1f, 0.5f));
        Catch(end, "End", new Vector3(side * 0.55f, 0f, 1.25f), new Vector3(0.1f, 1f, 1.5f));
        return end;
    }

    // Shown only when the slot is cut open against an edge: the slot runs on to the edge and stops there.
    private static SceneObject Wall(SceneObject root, string name, float side, LevelMaterials materials)
    {
        var wall = root.AddChild(name);
        var plate = wall.AddChild("Plate", new Vector3(side * 0.3f, 0f, Surface));
        plate.Transform.LocalScale = new Vector3(0.6f, 1f, 0.02f);
        plate.AddComponent(new MeshRenderer { Mesh = Meshes.Cube, Material = materials.Hole });
        Catch(wall, "Floor", new Vector3(side * 0.3f, 0f, BasinFloor), new Vector3(0.6f, 1f, 0.5f));
        Catch(wall, "End", new Vector3(side * 0.65f, 0f, 1.25f), new Vector3(0.1f, 1f, 1.5f));
        wall.SetActive(false);
        return wall;
    }

    private static void Catch(SceneObject piece, string name, Vector3 at, Vector3 size)
    {
        var part = piece.AddChild(name, at);
        part.Layer = HolePartLayer;
        part.AddComponent(new BoxCollider { Size = size });
    }
}
