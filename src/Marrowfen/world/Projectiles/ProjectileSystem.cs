/*
 * Weapons borrow projectiles here through a linear search in registration order. Being inactive in
 * the hierarchy is the only mark of a free projectile, so one that hides itself is back in the
 * pool without any call.
 */
using System.Numerics;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.World.Projectiles;

/// <summary>The shared pool of projectiles: each registers when it starts and waits hidden until fired.</summary>
public sealed class ProjectileSystem : Singleton<ProjectileSystem>
{
    public const string NoProjectileWarning = "Projectile not fired because no active projectile was found in the scene";

    private readonly List<ProjectileComponent> m_projectileList = [];

    public IReadOnlyList<ProjectileComponent> Projectiles => m_projectileList;

    public void RegisterProjectile(ProjectileComponent projectile) => m_projectileList.Add(projectile);

    public void UnregisterProjectile(ProjectileComponent projectile) => m_projectileList.Remove(projectile);

    /// <summary>Fires the first hidden projectile from <paramref name="startPosition"/> towards <paramref name="target"/>.</summary>
    public void FireProjectile(Vector3 startPosition, Vector3 target, float speed)
    {
        ProjectileComponent? free = null;
        foreach (var p in m_projectileList)
        {
            if (!p.IsDestroyed && !p.Owner.ActiveInHierarchy)
            {
                free = p;
                break;
            }
        }
        if (free == null)
        {
            Log.Warning(NoProjectileWarning);
            return;
        }
        // Showing the object takes it out of the next search, and
        // ProjectileComponent.FireProjectile expects it shown and placed.
        free.Owner.SetActive(true);
        free.Transform.Position = startPosition;
        var direction = target - startPosition;
        // Normalizing a zero vector gives NaN, so a target equal to the start yields no direction;
        // an offset of (0, 3, 4) becomes (0, 0.6, 0.8).
        free.FireProjectile(direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.Zero, speed);
    }
}
