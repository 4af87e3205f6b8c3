using System.Numerics;
using Marrowfen.Engine.Hosting;
using Marrowfen.World;

namespace Marrowfen.Tools.Bot;

/// <summary>
/// Turns "be at x, keep this far up the view" into finger movement on the host, one move per
/// physics step, by inverting the steering law: each step the ball keeps four fifths of its
/// velocity and gains 0.12 × the finger's movement in reference pixels (at most 42 of them) plus a
/// share of the view's climb. The finger is lifted and put back in the middle before it would
/// leave the screen.
/// </summary>
/// <param name="maxMove">The finger's fastest movement, reference pixels per step.</param>
public sealed class PointerDriver(HeadlessHost host, float maxMove = PointerDriver.MaxMove)
{
    public const float Sensitivity = 0.12f;
    public const float MaxMove = 42f;
    public const float Keep = 1f - (1f / SteeringLaw.DampingDivisor);

    /// <summary>Seconds to close the gap to the target x when no other time is asked for.</summary>
    public const float DefaultCloseIn = 1f / 9f;
    public const float MaxSideSpeed = 10f;
    public const float ClimbGain = 2.5f;
    public const float MaxClimbCorrection = 3f;

    public static readonly Vector2 Home = new(540f, 960f);
    private const float SafeLeft = 60f, SafeRight = 1020f, SafeBottom = 120f, SafeTop = 1800f;

    private bool _down;

    /// <summary>One step of steering; call once before every frame (the host's frame is one physics step).</summary>
    /// <param name="closeIn">Seconds in which the sideways gap to <paramref name="targetX"/> should close.</param>
    public void Steer(Vector2 ball, Vector2 velocity, float cameraSpeed, float targetX, float targetY, float closeIn = DefaultCloseIn)
    {
        if (!_down)
        {
            // The press itself moves nothing: the next step measures from here.
            host.PointerDown(Home);
            _down = true;
            return;
        }
        var wantX = Math.Clamp((targetX - ball.X) / MathF.Max(closeIn, 0.04f), -MaxSideSpeed, MaxSideSpeed);
        var wantY = cameraSpeed + Math.Clamp(ClimbGain * (targetY - ball.Y), -MaxClimbCorrection, MaxClimbCorrection);
        var move = new Vector2(
            (wantX - (Keep * velocity.X)) / Sensitivity,
            (wantY - (Keep * velocity.Y) - (cameraSpeed / SteeringLaw.CameraShareDivisor)) / Sensitivity);
        if (move.LengthSquared() > maxMove * maxMove)
        {
            move *= maxMove / move.Length();
        }
        var next = host.PointerPosition + move;
        if (next.X < SafeLeft || next.X > SafeRight || next.Y < SafeBottom || next.Y > SafeTop)
        {
            host.PointerUp();
            _down = false;
            return;
        }
        host.PointerMove(next);
    }

    public void Release()
    {
        host.PointerUp();
        _down = false;
    }
}
