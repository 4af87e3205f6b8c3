using System.Numerics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Physics;

/// <summary>The nearest collider a ray met.</summary>
public readonly struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Collider Collider { get; } = collider;

    public SceneObject Object => Collider.Owner;

    public RigidBody? Body => Collider.AttachedBody;

    public Vector3 Point { get; } = point;

    /// <summary>Surface normal at the hit (zero when the ray starts inside the collider).</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>Distance from the ray's origin along its (normalised) direction.</summary>
    public float Distance { get; } = distance;
}
