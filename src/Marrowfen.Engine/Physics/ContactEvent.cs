using System.Numerics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Physics;

/// <summary>A new touch between two bodies, recorded during the step; A comes first in creation order.</summary>
internal readonly record struct ContactEvent(
    Collider A, Collider B, SceneObject ABodyObject, SceneObject BBodyObject,
    Vector3 Point, Vector3 NormalAToB, Vector3 VelocityA, Vector3 VelocityB);
