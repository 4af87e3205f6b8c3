using System.Numerics;

namespace Marrowfen.Tools.Bot;

/// <summary>Everything the bot looks at in one frame: the ball, the climbing view and the obstacles within it.</summary>
public sealed class BotView
{
    public Vector2 Ball;
    public Vector2 BallVelocity;
    public float BallRadius = 0.5f;

    /// <summary>The view's climbing speed (units per second).</summary>
    public float CameraSpeed;

    /// <summary>The view's bottom edge on the platform: the ball is pushed along by it.</summary>
    public float BottomY;

    /// <summary>The view's top edge on the platform: nothing beyond it is seen.</summary>
    public float TopY;

    /// <summary>Half the platform's width: beyond it the ball falls off.</summary>
    public float HalfWidth = 3.75f;

    /// <summary>Distance between lane centres (the middle lane is at x = 0).</summary>
    public float LaneStep = 7.5f / 7f;

    public readonly List<SeenObstacle> Obstacles = [];
}
