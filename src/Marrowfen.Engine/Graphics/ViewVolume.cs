using System.Numerics;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// A camera's unshaken view box taken at one moment: testing many renderers against one snapshot
/// saves working out the camera's world pose again for each of them.
/// </summary>
internal readonly record struct ViewVolume(CameraPose Pose, float HalfWidth, float HalfHeight, float NearClip, float FarClip)
{
    /// <summary>True when a world box overlaps the view volume.</summary>
    public bool Overlaps(in Bounds world)
    {
        var p = Pose;
        var d = world.Center - p.Position;
        var e = world.Extents;
        var reachRight = (MathF.Abs(p.Right.X) * e.X) + (MathF.Abs(p.Right.Y) * e.Y) + (MathF.Abs(p.Right.Z) * e.Z);
        var reachUp = (MathF.Abs(p.Up.X) * e.X) + (MathF.Abs(p.Up.Y) * e.Y) + (MathF.Abs(p.Up.Z) * e.Z);
        var reachAhead = (MathF.Abs(p.Forward.X) * e.X) + (MathF.Abs(p.Forward.Y) * e.Y) + (MathF.Abs(p.Forward.Z) * e.Z);
        var ahead = Vector3.Dot(d, p.Forward);
        return MathF.Abs(Vector3.Dot(d, p.Right)) <= HalfWidth + reachRight
            && MathF.Abs(Vector3.Dot(d, p.Up)) <= HalfHeight + reachUp
            && ahead + reachAhead >= NearClip
            && ahead - reachAhead <= FarClip;
    }
}
