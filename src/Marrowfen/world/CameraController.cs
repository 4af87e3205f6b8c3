using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;

namespace Marrowfen.World;

/// <summary>
/// The camera rig: a body without gravity or drag that carries the game camera up the platform
/// at a constant speed. Sizes the camera so the view is always the platform's width, measures
/// where the view meets the platform, and keeps the bottom limit on the view's bottom edge.
/// </summary>
// Sets the camera's size before the level generator measures it.
[ExecutionOrder(-50)]
public sealed class CameraController : Component, IStarted, IUpdate
{
    /// <summary>Climb factor: the rig's speed is this × the speed factor × the physics step.</summary>
    public const float speed = 108f;

    /// <summary>How far beyond the view's top edge an obstacle counts as within reach.</summary>
    public const float TopReach = 6.5f;

    /// <summary>Far enough to reach the platform from the rig at any tilt worth having.</summary>
    private const float RayLength = 500f;

    public RigidBody rigid = null!;

    public Transform bottomLimit = null!;

    public Camera mainCam = null!;

    /// <summary>Height of the view's top edge on the platform, plus <see cref="TopReach"/>.</summary>
    public float mostTop;

    public Vector3 initPos;

    public Vector3 mostBottom;

    public Vector3 mostBottomLocal;

    public void OnStarted() => SetCamera();

    public void SetCamera()
    {
        initPos = new Vector3(0f, -5.4f, -9.4f);
        MoveRig(initPos);
        mainCam.OrthographicSize = CameraSizing.OrthographicSize(mainCam.PixelWidth, mainCam.PixelHeight);

        var middle = mainCam.PixelWidth * 0.5f;
        if (RayHitsPlatform(new Vector2(middle, 0f), out var bottomHit))
        {
            mostBottom = bottomHit.Point;
        }
        if (RayHitsPlatform(new Vector2(middle, mainCam.PixelHeight), out var topHit))
        {
            mostTop = topHit.Point.Y + TopReach;
        }

        Engine.Game.gameManager?.uiManager?.setWelcomeTextHeight(mainCam.OrthographicSize - 2f);

        bottomLimit.Position = mostBottom + new Vector3(0f, 0.07f, 0f);
        mostBottomLocal = bottomLimit.LocalPosition;
    }

    public void OnUpdate() => bottomLimit.LocalPosition = mostBottomLocal;

    /// <summary>The climb is fixed at the call: later changes of the physics step do not touch it.</summary>
    public void setSpeed(float f) => rigid.Velocity = new Vector3(0f, speed * f * Time.FixedDeltaTime, 0f);

    public void resetCamera()
    {
        setSpeed(0f);
        MoveRig(initPos);
        rigid.Velocity = Vector3.Zero;
    }

    private bool RayHitsPlatform(Vector2 screenPoint, out RaycastHit hit)
    {
        var ray = mainCam.ScreenPointToRay(screenPoint);
        return Engine.Physics.Raycast(ray.Origin, ray.Direction, RayLength, Engine.Physics.Layers.Mask(WorldLayers.Floor), out hit);
    }

    private void MoveRig(Vector3 position)
    {
        Transform.Position = position;
        rigid.Position = position;
    }
}
