using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.World;

namespace Marrowfen.Scenes;

/// <summary>The platform, its side walls, the border zones beyond them and the kill zone under them.</summary>
public sealed record WorldPlatformObjects(SceneObject Platform, SceneObject LeftBorder, SceneObject RightBorder, SceneObject LeftZone, SceneObject RightZone);

/// <summary>Builds the platform the ball climbs: surface at z = 4, lanes across x, the climb along +y.</summary>
public static class WorldPlatform
{
    public const float SurfaceZ = 4f;
    public const float HalfWidth = 3.75f;
    public const float Thickness = 1f;

    /// <summary>From a little behind the start to beyond the finish of the longest level.</summary>
    public const float StartY = -40f;
    public const float EndY = 1200f;

    public const float WallThickness = 0.5f;
    public const float WallHeight = 2f;

    /// <summary>How far beyond the walls the border zones reach, and how deep below the surface.</summary>
    public const float ZoneWidth = 6f;
    public const float ZoneDepth = 3f;

    /// <summary>
    /// The surface is drawn in sections this long, so only those in view are drawn. It is even,
    /// as the platform's start is, so every section's bands begin on an even y as the platform
    /// shader's do.
    /// </summary>
    public const float SectionLength = 20f;

    /// <summary>Until a level paints it, the platform is a quiet grey.</summary>
    public static readonly Color DefaultFloorColor = new(0.55f, 0.57f, 0.62f);

    // One mesh for every section of every platform: each window uploads it once.
    private static readonly Lazy<Mesh> s_section = new(() => Meshes.BandedBox("PlatformSection", new Vector3(HalfWidth * 2f, SectionLength, Thickness)));

    public static WorldPlatformObjects Build(Scene scene, Material? floorMaterial)
    {
        var length = EndY - StartY;
        var middleY = (StartY + EndY) * 0.5f;

        var platform = scene.Create("Platform");
        platform.Tag = "Floor";
        platform.Layer = WorldLayers.Floor;
        platform.Transform.Position = new Vector3(0f, middleY, SurfaceZ + (Thickness * 0.5f));
        platform.AddComponent(new BoxCollider { Size = new Vector3(HalfWidth * 2f, length, Thickness) });
        // The look sits on children, the sections, whose bands are cut into their mesh.
        var material = floorMaterial ?? new Material("Platform", DefaultFloorColor);
        for (var y = StartY; y < EndY; y += SectionLength)
        {
            var section = platform.AddChild("PlatformSurface");
            section.Transform.LocalPosition = new Vector3(0f, y + (SectionLength * 0.5f) - middleY, 0f);
            section.AddComponent(new MeshRenderer { Mesh = s_section.Value, Material = material });
        }

        var left = Wall(scene, "leftBorder", -1f, middleY, length);
        var right = Wall(scene, "rightBorder", 1f, middleY, length);
        var leftZone = BorderZone(scene, "LeftBorderZone", -1f, middleY, length);
        var rightZone = BorderZone(scene, "RightBorderZone", 1f, middleY, length);

        // Whatever drops far below the platform is gone for good.
        var killZone = scene.Create("KillZone");
        killZone.Tag = "Destroy";
        killZone.Transform.Position = new Vector3(0f, middleY, SurfaceZ + 25f);
        killZone.AddComponent(new BoxCollider { Size = new Vector3(60f, length + 60f, 4f), IsTrigger = true });

        return new WorldPlatformObjects(platform, left, right, leftZone, rightZone);
    }

    private static SceneObject Wall(Scene scene, string name, float side, float middleY, float length)
    {
        var wall = scene.Create(name);
        wall.Layer = WorldLayers.Wall;
        wall.Transform.Position = new Vector3(side * (HalfWidth + (WallThickness * 0.5f)), middleY, SurfaceZ - (WallHeight * 0.5f));
        wall.AddComponent(new BoxCollider { Size = new Vector3(WallThickness, length, WallHeight) });
        return wall;
    }

    private static SceneObject BorderZone(Scene scene, string name, float side, float middleY, float length)
    {
        var zone = scene.Create(name);
        zone.Layer = WorldLayers.Zone;
        var innerX = HalfWidth + WallThickness;
        zone.Transform.Position = new Vector3(side * (innerX + (ZoneWidth * 0.5f)), middleY, SurfaceZ - 1f + (ZoneDepth * 0.5f));
        zone.AddComponent(new BoxCollider { Size = new Vector3(ZoneWidth, length, ZoneDepth), IsTrigger = true });
        zone.AddComponent<BorderTrigger>();
        return zone;
    }
}
