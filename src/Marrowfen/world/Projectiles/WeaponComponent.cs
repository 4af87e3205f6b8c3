using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;

namespace Marrowfen.World.Projectiles;

/// <summary>The muzzle: fires pooled projectiles from its own position.</summary>
public sealed class WeaponComponent : Component, IStarted
{
    private ProjectileSystem? m_projectileSystem;

    /// <summary>Speed of every projectile this weapon fires (scene data).</summary>
    public float m_projectileSpeed = 20f;

    public void OnStarted() => m_projectileSystem = ProjectileSystem.GetInstance(Engine);

    public void FireWeapon(Vector3 target) => m_projectileSystem?.FireProjectile(Transform.Position, target, m_projectileSpeed);
}
