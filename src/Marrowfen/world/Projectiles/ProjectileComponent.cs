using System.Collections;
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Timing;

namespace Marrowfen.World.Projectiles;

/// <summary>
/// A pooled projectile: registers with the pool when it starts and hides; once fired it flies in
/// a straight line and hides itself 5 s later, or 0.1 s after it touches anything.
/// </summary>
public sealed class ProjectileComponent : Component, IStarted, IUpdate, IContactBegin, IDestroyed
{
    public const float LifeTime = 5f;
    public const float HitLifeTime = 0.1f;
    private const string HideSequence = "hide";

    private ProjectileSystem? m_projectileSystem;
    private bool m_isActive;
    private Vector3 m_direction;
    private float m_speed;

    public bool IsFlying => m_isActive;

    public Vector3 Direction => m_direction;

    public void OnStarted()
    {
        m_projectileSystem = ProjectileSystem.GetInstance(Engine);
        m_projectileSystem?.RegisterProjectile(this);
        Owner.SetActive(false);
    }

    /// <summary>Used by the pool only: the object is already shown and placed.</summary>
    public void FireProjectile(Vector3 direction, float speed)
    {
        m_direction = direction;
        m_speed = speed;
        m_isActive = true;
        StartSequence(HideAfter(LifeTime), HideSequence);
    }

    public void OnUpdate()
    {
        if (!m_isActive)
        {
            return;
        }
        // Along the projectile's own axes, as the pool's direction was given in them.
        Transform.Position += Transform.TransformDirection(m_direction * m_speed * Time.DeltaTime);
    }

    public void OnContactBegin(Contact contact)
    {
        if (!Owner.ActiveInHierarchy)
        {
            return;
        }
        StopAllSequences();
        StartSequence(HideAfter(HitLifeTime), HideSequence);
    }

    private IEnumerator HideAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        m_isActive = false;
        Owner.SetActive(false);
    }

    public void OnDestroyed() => m_projectileSystem?.UnregisterProjectile(this);
}
