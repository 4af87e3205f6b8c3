using System.Numerics;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// Where a world text is drawn: the world point its alignment point stands on and the world
/// directions of one step right along its lines and one step down them, for a step of one unit
/// on the screen. Pure maths, so it can be checked without a window.
/// </summary>
internal static class TextPlacement
{
    /// <summary>How far a text lying on a surface is lifted off it towards the camera, so the surface never shows through.</summary>
    public const float SurfaceLift = 0.01f;

    /// <summary>The outline's width as a share of the letter height.</summary>
    public const float OutlineShare = 0.05f;

    /// <summary>
    /// On the plane z = <paramref name="surface"/>, where the camera sees <paramref name="position"/>:
    /// slid along the view direction, so it shows where the point shows, with its axes slid the
    /// same way, so it reads upright and unstretched on screen. Without a surface (or when the view
    /// runs along the plane), facing the camera at the point itself.
    /// </summary>
    public static (Vector3 Origin, Vector3 Right, Vector3 Down) On(in CameraPose camera, Vector3 position, float? surface)
    {
        var f = camera.Forward;
        if (surface is not { } z || MathF.Abs(f.Z) < 1e-4f)
        {
            return (position, camera.Right, -camera.Up);
        }
        var origin = position + (f * ((z - position.Z) / f.Z)) - (f * SurfaceLift);
        return (origin, OntoPlane(camera.Right, f), -OntoPlane(camera.Up, f));
    }

    /// <summary>A direction slid along the view onto a plane of constant z: it covers the same step on screen.</summary>
    private static Vector3 OntoPlane(Vector3 direction, Vector3 forward) => direction - (forward * (direction.Z / forward.Z));
}
