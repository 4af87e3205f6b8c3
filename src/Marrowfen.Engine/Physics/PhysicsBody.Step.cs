using System.Numerics;
using Jitter2.LinearMath;

namespace Marrowfen.Engine.Physics;

// Around the native step: scripted moves, wakes, and the pose written back to the object.
internal sealed partial class PhysicsBody
{
    private const string LeftTheWorld = "left the finite world";

    private bool _hasMoveTarget;
    private Vector3 _moveTarget;
    private bool _hasRotationTarget;
    private Quaternion _rotationTarget;
    private bool _moving;
    private Vector3 _savedVelocity;
    private Vector3 _savedAngularVelocity;
    private int _wakeSteps;

    public bool HasMoveTarget => _hasMoveTarget || _hasRotationTarget;

    /// <summary>Code woke the body or set it a move for the next step.</summary>
    public bool WakeRequested => _wakeSteps > 0 || HasMoveTarget;

    public void SetMoveTarget(Vector3 position)
    {
        Disturb();
        _moveTarget = position;
        _hasMoveTarget = true;
        Wake();
    }

    public void SetRotationTarget(Quaternion rotation)
    {
        Disturb();
        _rotationTarget = rotation;
        _hasRotationTarget = true;
        Wake();
    }

    /// <summary>Gives the body the velocity that carries it to its move target in one step; false when it has none.</summary>
    public bool BeginMove(float dt)
    {
        if (!_hasMoveTarget && !_hasRotationTarget)
        {
            return false;
        }
        _savedVelocity = Native.Velocity;
        _savedAngularVelocity = Native.AngularVelocity;
        var now = (Quaternion)Native.Orientation;
        var target = _hasRotationTarget ? _rotationTarget : now;
        if (_hasMoveTarget)
        {
            var bodyTarget = _moveTarget + Vector3.Transform(CenterOfMass, target);
            Native.Velocity = (bodyTarget - (Vector3)Native.Position) / dt;
        }
        if (_hasRotationTarget)
        {
            Native.AngularVelocity = AngularVelocityBetween(now, target, dt);
        }
        _hasMoveTarget = false;
        _hasRotationTarget = false;
        _moving = true;
        return true;
    }

    /// <summary>After a move step the body gets back the velocity it had, as a scripted move is no throw.</summary>
    public bool EndMove()
    {
        if (!_moving)
        {
            return false;
        }
        _moving = false;
        Native.Velocity = _savedVelocity;
        Native.AngularVelocity = _savedAngularVelocity;
        return true;
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0)
        {
            delta = -delta;
        }
        var sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }
        var angle = 2 * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    /// <summary>Notes where the object stands before step <paramref name="step"/> writes its new pose (for drawing between the two).</summary>
    public void NoteMotionStart(int step) => Owner.Transform.Motion?.Starting(Owner.Transform, step);

    /// <summary>Moves the object to the body's pose and notes the versions, so this is not taken for an outside move.</summary>
    public void WriteBack()
    {
        Disturb();
        var rotation = (Quaternion)Native.Orientation;
        var t = Owner.Transform;
        if (!IsFinite(Native.Position) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W))
        {
            // A blown-up body must not spread NaN into the scene: put it back where its object was, at rest.
            // It may blow up again every step, so the line is written once per interval with a count.
            var repeats = World.Engine.Repeats;
            if (repeats.Admit(LeftTheWorld, null, out var heldBack))
            {
                Platform.Log.Error($"Body of '{Owner.Name}' left the finite world; put back at rest where it was.{repeats.Note(heldBack)}");
            }
            Native.Velocity = JVector.Zero;
            Native.AngularVelocity = JVector.Zero;
            TeleportToTransform();
            return;
        }
        // Moving the object must not mark this body dirty again: the body is where it belongs.
        World.WritingBack = this;
        t.SetPositionAndRotation((Vector3)Native.Position - Vector3.Transform(CenterOfMass, rotation), rotation);
        World.WritingBack = null;
        SyncedVersion = t.Version;
        t.Motion?.Reached(t, World.StepsTaken);
        foreach (var c in Colliders)
        {
            c.SyncedVersion = c.Owner.Transform.Version;
        }
    }

    private static bool IsFinite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Wakes the body for good. A body that was about to fall asleep when woken is put to sleep at
    /// the start of the next native step all the same, so the request is repeated before the next two steps.
    /// </summary>
    public void Wake()
    {
        Disturb();
        _wakeSteps = 2;
        Native.SetActivationState(true);
        World.AddPending(this);
    }

    /// <summary>Before each step: repeats a recent wake request; true while more repeats are due.</summary>
    public bool KeepAwake()
    {
        if (_wakeSteps > 0)
        {
            _wakeSteps--;
            Native.SetActivationState(true);
        }
        return _wakeSteps > 0;
    }

    /// <summary>Puts the body to sleep at once, where it is, with no wake request left to repeat.</summary>
    public void SleepNow()
    {
        _wakeSteps = 0;
        // A wake requested earlier (a teleport, a motion type change) would still take effect at the next step.
        Native.SetActivationState(false);
        World.Native.ForceSleepIsland(Native.Island);
    }
}
