using System.Numerics;

namespace Marrowfen.Engine.Physics;

public enum ColliderDebugKind { Box, Sphere, Cylinder, Capsule, Cone, Hull }

/// <summary>
/// One collider for the debug view. <see cref="World"/> maps the collider's own units (its centre
/// at the origin, scale included) to world space. <see cref="Size"/>: box edge lengths; sphere
/// (radius); cylinder and cone (radius, height); capsule (radius, straight length); hull the
/// extents of its points (drawn from <see cref="Collider"/>'s points).
/// </summary>
public readonly record struct ColliderDebugShape(
    Collider Collider, ColliderDebugKind Kind, Matrix4x4 World, Vector3 Size, bool IsTrigger, bool IsStatic, bool IsSleeping);
