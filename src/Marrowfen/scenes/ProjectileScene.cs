/*
 * Builds the projectile scene in code, from bare objects to finished components, with no saved
 * layout behind it. Build creates the four materials first, then camera, light, floor, crates,
 * weapon and projectiles. It passes no reference between weapon and projectiles; they share only
 * the start position. Each call adds a full set of objects, so a scene should be built once.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.World.Projectiles;

namespace Marrowfen.Scenes;

/// <summary>
/// A small scene of its own for the projectile pool: a floor with loose crates, a weapon that
/// fires at the tapped point, and three pooled projectiles.
/// </summary>
public static class ProjectileScene
{
    public const string Name = "projectiles";
    public const int ProjectileCount = 3;
    public const float ProjectileSpeed = 18f;
    /// <summary>
    /// Depth of the floor's upper face. Depth grows away from the camera at z -6, so smaller is
    /// higher: the weapon at 2.5 hangs 1.5 above the floor.
    /// </summary>
    public const float FloorZ = 4f;

    public static readonly Vector3 WeaponPosition = new(0f, -7f, 2.5f);

    public static void Build(Scene scene)
    {
        var floorMaterial = new Material("floor", new Color(0.32f, 0.36f, 0.45f));
        var crateMaterial = new Material("crate", new Color(0.93f, 0.62f, 0.2f));
        var projectileMaterial = new Material("projectile", new Color(0.95f, 0.95f, 0.3f));
        var weaponMaterial = new Material("weapon", new Color(0.25f, 0.8f, 0.9f));

        var cameraObject = scene.Create("Camera");
        cameraObject.Transform.Position = new Vector3(0f, -9f, -6f);
        cameraObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -35f * MathUtil.Deg2Rad);
        cameraObject.AddComponent(new Camera { OrthographicSize = 9f, BackgroundColor = new Color(0.1f, 0.12f, 0.18f) });
        scene.Create("Light").AddComponent<DirectionalLight>();

        var floor = scene.Create("Floor");
        floor.Tag = "Floor";
        // The slab is one unit thick, so a centre at 4.5 puts its faces at 4 and 5.
        floor.Transform.Position = new Vector3(0f, 0f, FloorZ + 0.5f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(14f, 26f, 1f) });
        var floorLook = floor.AddChild("FloorSurface");
        // The scale sits on a child, leaving the collider's object unscaled; change both sizes
        // together or the visible floor and the solid one part.
        floorLook.Transform.LocalScale = new Vector3(14f, 26f, 1f);
        floorLook.AddComponent(new MeshRenderer(Meshes.Cube, floorMaterial));

        for (var i = 0; i < 9; i++)
        {
            var crate = scene.Create($"Crate{i}");
            // Integer division gives the row: crate 5 gets x = -4 + 2 * 4 = 4 and y = 1 * 5 - 1 =
            // 4. Half a unit above FloorZ, a unit crate just touches the floor.
            crate.Transform.Position = new Vector3(-4f + (i % 3 * 4f), (i / 3 * 5f) - 1f, FloorZ - 0.5f);
            crate.AddComponent(new RigidBody { Mass = 1f });
            crate.AddComponent(new BoxCollider { Size = Vector3.One });
            crate.AddComponent(new MeshRenderer(Meshes.Cube, crateMaterial));
        }

        var weapon = scene.Create("Weapon");
        weapon.Transform.Position = WeaponPosition;
        weapon.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        weapon.AddComponent(new MeshRenderer(Meshes.Cylinder, weaponMaterial));
        weapon.AddComponent(new WeaponComponent { m_projectileSpeed = ProjectileSpeed });
        weapon.AddComponent<Player>();

        for (var i = 0; i < ProjectileCount; i++)
        {
            var projectile = scene.Create($"Projectile{i}");
            projectile.Transform.Position = WeaponPosition;
            projectile.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            // With gravity on, a shot would sag towards the floor instead of flying straight.
            projectile.AddComponent(new RigidBody { Mass = 0.2f, UseGravity = false });
            projectile.AddComponent(new SphereCollider { Radius = 0.5f });
            projectile.AddComponent(new MeshRenderer(Meshes.Sphere, projectileMaterial));
            projectile.AddComponent<ProjectileComponent>();
        }
    }
}
