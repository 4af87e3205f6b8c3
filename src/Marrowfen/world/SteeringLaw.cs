using System.Numerics;

namespace Marrowfen.World;

/// <summary>
/// The swipe steering law, kept apart from the component so its numbers can be checked on their
/// own. Every result is a velocity change applied directly (whatever the ball's mass).
/// </summary>
public static class SteeringLaw
{
    /// <summary>Share of the camera's velocity given to the ball every step, as a divisor.</summary>
    public const float CameraShareDivisor = 4.2f;

    /// <summary>Share of the ball's own velocity removed every step, as a divisor.</summary>
    public const float DampingDivisor = 5f;

    /// <summary>
    /// Finger held: <paramref name="fingerDelta"/> is the last position minus the current one
    /// (pixels), capped to <paramref name="clampDelta"/>; the ball moves the way the finger went.
    /// </summary>
    public static Vector3 FingerHeld(Vector3 cameraVelocity, Vector3 ballVelocity, Vector3 fingerDelta, float sensitivity, float clampDelta)
    {
        var d = ClampLength(fingerDelta, clampDelta);
        return (cameraVelocity / CameraShareDivisor) + (-d * sensitivity) - (ballVelocity / DampingDivisor);
    }

    /// <summary>
    /// Finger up: a nudge towards the camera's pace, or nothing while the ball already climbs
    /// faster than the camera.
    /// </summary>
    public static Vector3 FingerUp(Vector3 cameraVelocity, Vector3 ballVelocity)
    {
        if (ballVelocity.Y > cameraVelocity.Y)
        {
            return Vector3.Zero;
        }
        return (Vector3.Lerp(ballVelocity, cameraVelocity, 0.2f) / CameraShareDivisor) - (ballVelocity / DampingDivisor);
    }

    /// <summary>A longer vector is scaled down to <paramref name="maxLength"/>, keeping its direction.</summary>
    public static Vector3 ClampLength(Vector3 v, float maxLength)
    {
        var lengthSquared = v.LengthSquared();
        if (lengthSquared <= maxLength * maxLength || lengthSquared == 0f)
        {
            return v;
        }
        return v * (maxLength / MathF.Sqrt(lengthSquared));
    }
}
