using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;

namespace Marrowfen.World;

/// <summary>A camera that trails a target smoothly, every physics step, and keeps looking at it.</summary>
public sealed class CameraFollow : Component, IPhysicsStep
{
    public Transform? target;

    /// <summary>Fraction of the remaining distance covered per physics step.</summary>
    public float smoothSpeed = 0.125f;

    public Vector3 offset;

    public void OnPhysicsStep()
    {
        if (target == null)
        {
            return;
        }
        var desired = target.Position + offset;
        Transform.Position += (desired - Transform.Position) * smoothSpeed;
        LookAt(target.Position);
    }

    private void LookAt(Vector3 point)
    {
        var forward = point - Transform.Position;
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }
        Transform.Rotation = LookRotation(Vector3.Normalize(forward), -Vector3.UnitZ);
    }

    /// <summary>A rotation whose +z points along <paramref name="forward"/> and whose +y leans towards <paramref name="up"/>.</summary>
    internal static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f)
        {
            // Looking straight along the up hint: any right angle will do.
            right = Vector3.Cross(Vector3.UnitY, forward);
        }
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            newUp.X, newUp.Y, newUp.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
