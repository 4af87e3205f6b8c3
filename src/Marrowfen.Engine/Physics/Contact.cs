using System.Numerics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Physics;

/// <summary>The first touch between two solid bodies, as seen from one side.</summary>
public readonly struct Contact
{
    internal Contact(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Self = self;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>This side's collider.</summary>
    public Collider Self { get; }

    /// <summary>The collider touched.</summary>
    public Collider Other { get; }

    /// <summary>The object that owns the collider touched.</summary>
    public SceneObject OtherObject => Other.Owner;

    /// <summary>The touched collider's body, or null for a static collider.</summary>
    public RigidBody? OtherBody => Other.AttachedBody;

    /// <summary>World position of the first contact point.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal at the contact, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Velocity of the other surface relative to this one at the contact point, just before the touch.</summary>
    public Vector3 RelativeVelocity { get; }
}
