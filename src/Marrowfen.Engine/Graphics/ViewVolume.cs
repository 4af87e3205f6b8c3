using System.Numerics;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// A camera's unshaken view box taken at one moment: testing many renderers against one snapshot
/// saves working out the camera's world pose again for each of them.
/// </summary>
internal readonly record struct ViewVolume(CameraPose Pose, float HalfWidth, float HalfHeight, float NearClip, float FarClip)
{
    // The axes' absolute values, for how far a box reaches along each.
    private readonly Vector3 _absRight = Vector3.Abs(Pose.Right);
    private readonly Vector3 _absUp = Vector3.Abs(Pose.Up);
    private readonly Vector3 _absForward = Vector3.Abs(Pose.Forward);

    /// <summary>True when a world box overlaps the view volume.</summary>
    public bool Overlaps(in Bounds world)
    {
        var p = Pose;
        var d = world.Center - p.Position;
        var e = world.Extents;
        // Up the screen first: along the climb is where most boxes fall outside.
        if (MathF.Abs(Vector3.Dot(d, p.Up)) > HalfHeight + Vector3.Dot(_absUp, e))
        {
            return false;
        }
        var reachAhead = Vector3.Dot(_absForward, e);
        var ahead = Vector3.Dot(d, p.Forward);
        return MathF.Abs(Vector3.Dot(d, p.Right)) <= HalfWidth + Vector3.Dot(_absRight, e)
            && ahead + reachAhead >= NearClip
            && ahead - reachAhead <= FarClip;
    }
}
