using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Physics;

namespace Marrowfen.World;

/// <summary>
/// Turns one finger's movement into velocity changes of the ball, every physics step, in
/// reference pixels (so a swipe feels the same on every window size). Keys and pad move the same
/// pointer (<see cref="SteeringPointer"/>).
/// </summary>
public sealed class TouchController : Component, IPhysicsStep, IUpdate
{
    public float sensitivity = 0.12f;

    public float clampDelta = 42f;

    /// <summary>Steering suspended: the ball is in a hole's zone or a border zone.</summary>
    public bool inHole;

    public RigidBody rb = null!;

    /// <summary>Pointer position at the previous physics step; the third component stays 0.</summary>
    public Vector3 lastMousePos;

    public void OnPhysicsStep()
    {
        if (inHole)
        {
            return;
        }
        var steering = Engine.Game.Steering;
        steering.Step(Engine.Input, Time.FixedDeltaTime, new Vector2(lastMousePos.X, lastMousePos.Y));
        var pointer = new Vector3(steering.Position, 0f);
        if (steering.Pressed)
        {
            lastMousePos = pointer;
            return;
        }
        var cameraVelocity = CameraVelocity();
        if (steering.Held)
        {
            var delta = lastMousePos - pointer;
            lastMousePos = pointer;
            if (!Engine.Game.isRunning)
            {
                return;
            }
            rb.AddVelocityChange(SteeringLaw.FingerHeld(cameraVelocity, rb.Velocity, delta, sensitivity, clampDelta));
        }
        else
        {
            rb.AddVelocityChange(SteeringLaw.FingerUp(cameraVelocity, rb.Velocity));
        }
    }

    /// <summary>
    /// A press is also taken in a frame without a physics step (most frames on a fast display),
    /// so the drag that follows measures from where the finger went down, not from where it last
    /// lifted. After a step of the same frame this writes the position the step recorded.
    /// </summary>
    public void OnUpdate()
    {
        var input = Engine.Input;
        if (input.PointerPressed && !inHole)
        {
            lastMousePos = new Vector3(input.PointerPosition, 0f);
        }
    }

    /// <summary>With true: steering back, the ball at its parent's origin and still.</summary>
    public void SetActive(bool isActive)
    {
        if (!isActive)
        {
            return;
        }
        inHole = false;
        rb.Transform.LocalPosition = Vector3.Zero;
        rb.Velocity = Vector3.Zero;
    }

    private Vector3 CameraVelocity() =>
        Engine.Game.gameManager?.cameraController?.rigid?.Velocity ?? Vector3.Zero;
}
