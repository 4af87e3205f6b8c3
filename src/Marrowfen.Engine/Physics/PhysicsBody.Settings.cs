using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Marrowfen.Engine.Physics;

// The component's settings (motion type, mass, drag, sleep) carried over to the native body.
internal sealed partial class PhysicsBody
{
    private float _dragDt = -1;
    private float _linearDrag = -1;
    private float _angularDrag = -1;

    private void ApplySettings(RigidBody c)
    {
        Native.MotionType = c.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Native.AffectedByGravity = c.UseGravity;
        Native.EnableCcd = c.ContinuousDetection;
        Native.AllowedMotion = c.AllowedMotion;
        Native.DeactivationTime = TimeSpan.FromSeconds(c.SleepDelay);
        var (linear, angular) = c.StoredVelocities;
        Native.Velocity = linear;
        Native.AngularVelocity = angular;
        if (!JoinsAtRest)
        {
            ApplyMass();
        }
        DragChanged();
    }

    /// <summary>Converts the drag for the current step length (steps convert it again when the length changes).</summary>
    public void DragChanged()
    {
        Disturb();
        if (World.StepLength > 0)
        {
            ApplyDrag(World.StepLength);
        }
    }

    public void ApplyMotionType()
    {
        Disturb();
        Native.MotionType = Component!.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Native.Velocity = JVector.Zero;
        Native.AngularVelocity = JVector.Zero;
        ApplyMass();
        WakeUnlessParked();
    }

    /// <summary>
    /// Wakes the body, but puts a kinematic body that stands still and touches nothing to sleep:
    /// it would only wait out its sleep delay, so copies parked by pools cost nothing.
    /// </summary>
    private void WakeUnlessParked()
    {
        if (Component is { IsKinematic: true } && !HasMoveTarget && Native.Velocity == JVector.Zero
            && Native.AngularVelocity == JVector.Zero && Native.Island.Bodies.Count == 1 && Native.Contacts.Count == 0)
        {
            SleepNow();
        }
        else
        {
            Wake();
        }
    }

    public void ApplyMass()
    {
        Disturb();
        if (Component != null)
        {
            Native.SetMassInertia(Component.Mass);
        }
    }

    /// <summary>The native damping is a fraction per step: convert the per-second drag for this step length.</summary>
    public void ApplyDrag(float dt)
    {
        var c = Component!;
        if (dt == _dragDt && c.LinearDrag == _linearDrag && c.AngularDrag == _angularDrag)
        {
            return;
        }
        _dragDt = dt;
        _linearDrag = c.LinearDrag;
        _angularDrag = c.AngularDrag;
        Native.Damping = (1 - MathF.Exp(-_linearDrag * dt), 1 - MathF.Exp(-_angularDrag * dt));
    }
}
