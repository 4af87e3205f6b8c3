using System.Numerics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// An orthographic camera. It looks along its transform's forward (+z), with its up (+y) up the
/// screen and its right (+x) to the right, as the game's scene expects. All of it is plain maths,
/// so rays and screen points work headless; the window's renderer only reads it.
/// Screen points are in reference pixels (<see cref="Hosting.Screen"/>), origin bottom-left, y up.
/// </summary>
// Runs its late hook after everyone else's, so visibility is judged on this frame's final positions.
[ExecutionOrder(1_000_000)]
public sealed class Camera : Component, IEnableHandler, ILateUpdate, IDestroyed
{
    private float _depth;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public float NearClip { get; set; } = 0.01f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras with a lower depth come first; the first enabled camera is the main one.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            _depth = value;
            if (IsActiveAndEnabled && Owner.Engine != null)
            {
                var world = Owner.Engine.Graphics;
                world.Remove(this);
                world.Add(this);
            }
        }
    }

    /// <summary>Width over height of the drawn view, from the screen.</summary>
    public float Aspect => Owner?.Engine?.Screen.Aspect ?? (9f / 16f);

    /// <summary>Width of the view in reference pixels.</summary>
    public int PixelWidth => Owner?.Engine?.Screen.Width ?? Hosting.Screen.ReferenceWidth;

    public int PixelHeight => Owner?.Engine?.Screen.Height ?? 1920;

    /// <summary>Offset of the drawn view in the camera's own axes, set by the <see cref="CameraShaker"/>.</summary>
    public Vector3 ShakePosition { get; set; }

    /// <summary>Extra rotation of the drawn view, set by the <see cref="CameraShaker"/>.</summary>
    public Quaternion ShakeRotation { get; set; } = Quaternion.Identity;

    /// <summary>The first enabled camera of <paramref name="engine"/>.</summary>
    public static Camera? Main(GameEngine engine) => engine.Graphics.MainCamera;

    /// <summary>A ray from the near plane through a screen point, along the view direction.</summary>
    public Ray ScreenPointToRay(Vector2 screenPixels)
    {
        var pose = Pose(shaken: false);
        var (hw, hh) = HalfSize();
        var u = ((screenPixels.X / PixelWidth) * 2f) - 1f;
        var v = ((screenPixels.Y / PixelHeight) * 2f) - 1f;
        var origin = pose.Position + (pose.Right * (u * hw)) + (pose.Up * (v * hh)) + (pose.Forward * NearClip);
        return new Ray(origin, pose.Forward);
    }

    /// <summary>Screen point (x, y in reference pixels) and depth in front of the camera (z, world units).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, shaken: false);

    /// <summary>The world point at a screen point and a depth in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y)).GetPoint(screen.Z - NearClip);

    internal Vector3 WorldToScreenPoint(Vector3 world, bool shaken)
    {
        var pose = Pose(shaken);
        var (hw, hh) = HalfSize();
        var d = world - pose.Position;
        var u = Vector3.Dot(d, pose.Right) / hw;
        var v = Vector3.Dot(d, pose.Up) / hh;
        return new Vector3((u + 1f) * 0.5f * PixelWidth, (v + 1f) * 0.5f * PixelHeight, Vector3.Dot(d, pose.Forward));
    }

    /// <summary>World to view space: x right, y up, z the distance ahead of the camera.</summary>
    internal Matrix4x4 ViewMatrix(bool shaken) => ViewMatrix(Pose(shaken));

    /// <summary>World to view space for a camera standing at <paramref name="p"/>.</summary>
    internal static Matrix4x4 ViewMatrix(in CameraPose p) =>
        new(
            p.Right.X, p.Up.X, p.Forward.X, 0,
            p.Right.Y, p.Up.Y, p.Forward.Y, 0,
            p.Right.Z, p.Up.Z, p.Forward.Z, 0,
            -Vector3.Dot(p.Right, p.Position), -Vector3.Dot(p.Up, p.Position), -Vector3.Dot(p.Forward, p.Position), 1);

    /// <summary>View space to OpenGL clip space (depth −1 at the near plane, +1 at the far plane).</summary>
    internal Matrix4x4 ProjectionMatrix()
    {
        var (hw, hh) = HalfSize();
        var range = FarClip - NearClip;
        return new Matrix4x4(
            1f / hw, 0, 0, 0,
            0, 1f / hh, 0, 0,
            0, 0, 2f / range, 0,
            0, 0, -(FarClip + NearClip) / range, 1);
    }

    /// <summary>True when a world box overlaps the view volume (unshaken: what the game logic sees).</summary>
    public bool Sees(in Bounds world) => View().Overlaps(world);

    /// <summary>The unshaken view volume as the camera stands now.</summary>
    internal ViewVolume View()
    {
        var (hw, hh) = HalfSize();
        return new ViewVolume(Pose(shaken: false), hw, hh, NearClip, FarClip);
    }

    internal (float HalfWidth, float HalfHeight) HalfSize()
    {
        var hh = MathF.Max(OrthographicSize, 1e-4f);
        return (hh * Aspect, hh);
    }

    /// <summary>Where the camera is drawn from this frame: between its poses before and after the last physics step (see <see cref="GraphicsWorld.DrawnMatrix"/>), unshaken.</summary>
    public Vector3 DrawnPosition => Pose(shaken: false, drawn: true).Position;

    /// <summary>The camera's pose: as the game's logic sees it, or as this frame is drawn (<paramref name="drawn"/>: between physics steps), with or without the shake.</summary>
    internal CameraPose Pose(bool shaken, bool drawn = false)
    {
        var rotation = Transform.Rotation;
        var position = Transform.Position;
        if (drawn && Owner?.Engine is { } engine && engine.Graphics.DrawnCorrection(Transform, out var correction, out var turn))
        {
            position = Vector3.Transform(position, correction);
            rotation = Quaternion.Normalize(turn * rotation);
        }
        if (shaken)
        {
            position += Vector3.Transform(ShakePosition, rotation);
            rotation = Quaternion.Normalize(rotation * ShakeRotation);
        }
        return new CameraPose(position, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
    }

    public void OnEnabled() => Engine.Graphics.Add(this);

    public void OnDisabled() => Engine.Graphics.Remove(this);

    public void OnDestroyed() => Engine.Graphics.Remove(this);

    /// <summary>The main camera settles which renderers it sees once everything has moved this frame.</summary>
    public void OnLateUpdate()
    {
        var world = Engine.Graphics;
        if (world.MainCamera == this)
        {
            world.UpdateVisibility();
        }
    }
}
