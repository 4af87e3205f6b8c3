/*
 * On a press, casts a ray from the main camera through the pointer and hands the hit point to the
 * weapon cached at start.
 */
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;

namespace Marrowfen.World.Projectiles;

/// <summary>Fires the weapon on its object at the world point under a tap.</summary>
public sealed class Player : Component, IStarted, IUpdate
{
    private const float RayLength = 1000f;

    private WeaponComponent? m_weaponComponent;

    /// <summary>
    /// Looked up once, so a weapon added later goes unnoticed and presses do nothing.
    /// </summary>
    public void OnStarted() => m_weaponComponent = GetComponent<WeaponComponent>();

    public void OnUpdate()
    {
        var input = Engine.Input;
        // Presses over the interface are dropped so that using it fires no shot.
        if (!input.PointerPressed || input.PointerOverInterface || m_weaponComponent == null)
        {
            return;
        }
        var camera = Camera.Main(Engine);
        if (camera == null)
        {
            return;
        }
        var ray = camera.ScreenPointToRay(input.PointerPosition);
        // A press with nothing hit within RayLength fires no shot.
        if (Engine.Physics.Raycast(ray.Origin, ray.Direction, RayLength, out var hit))
        {
            m_weaponComponent.FireWeapon(hit.Point);
        }
    }
}
