using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.Level;
using Marrowfen.Scenes;
using Marrowfen.World;

namespace Marrowfen.Tools.Bot;

/// <summary>
/// Reads what a player sees on the screen into a <see cref="BotView"/>: the ball, the edges of
/// the view on the platform, and each obstacle within the view with its footprint (as drawn), its
/// colour's meaning and its motion. It only reads: nothing in the game is changed.
/// </summary>
public sealed class BotPerception
{
    /// <summary>How far below the view's bottom edge obstacles still matter (the ball's own row).</summary>
    private const float BehindMargin = 1.5f;

    private readonly ObstacleSights _sights = new();
    private readonly List<int> _reaching = [];

    /// <summary>Fills <paramref name="view"/>; false while there is no game with a ball and a camera.</summary>
    /// <param name="obstacles">False to see only the ball and the view, leaving the obstacles out (steering needs no more).</param>
    public bool Look(GameEngine engine, BotView view, bool obstacles = true)
    {
        view.Obstacles.Clear();
        var game = engine.Game.gameManager;
        var generator = game?.levelGenerator;
        var rig = game?.cameraController;
        var ball = generator?.playerController;
        if (game == null || generator == null || rig == null || ball == null || ball.IsDestroyed)
        {
            return false;
        }
        var ballPosition = ball.Transform.Position;
        view.Ball = new Vector2(ballPosition.X, ballPosition.Y);
        var velocity = ball.touchController.rb.Velocity;
        view.BallVelocity = new Vector2(velocity.X, velocity.Y);
        view.BallRadius = WorldBall.Radius * ball.Transform.LocalScale.X;
        view.HalfWidth = WorldPlatform.HalfWidth;
        if (generator.step > 0f)
        {
            view.LaneStep = generator.step;
        }
        var rigY = rig.rigid.Position.Y;
        view.CameraSpeed = rig.rigid.Velocity.Y;
        view.BottomY = rig.bottomLimit.Position.Y;
        view.TopY = rigY - rig.initPos.Y + rig.mostTop - CameraController.TopReach;
        if (!obstacles)
        {
            return true;
        }

        var reachY = rigY + rig.mostTop;
        var time = (float)engine.Time.GameTime;
        var sights = _sights.Of(generator.allObstacles);
        _sights.Reaching(view.BottomY - BehindMargin, view.TopY, _reaching);
        foreach (var i in _reaching)
        {
            var sight = sights[i];
            var obj = sight.Object;
            if (obj.IsDestroyed || obj.IsPendingDestroy || !obj.ActiveInHierarchy)
            {
                continue;
            }
            // Seen into a local, then added: an obstacle seen is a large struct, and a nullable would copy it twice.
            if (See(sight, reachY, view.CameraSpeed, time, out var seen)
                && seen.Center.Y + seen.HalfSize.Y > view.BottomY - BehindMargin
                && seen.Center.Y - seen.HalfSize.Y < view.TopY)
            {
                view.Obstacles.Add(seen);
            }
        }
        return true;
    }

    private static bool See(ObstacleSight sight, float reachY, float cameraSpeed, float time, out SeenObstacle seen)
    {
        if (sight.IsGate)
        {
            // A gate spans the platform and cannot be missed; the colours beyond it already show
            // what will be safe once the ball is through.
            seen = default;
            return false;
        }
        if (sight.Hole is { } hole)
        {
            var zone = new Bounds(Vector3.Zero, new Vector3(0.5f)).Transformed(hole.layerChanger.LocalToWorld);
            seen = new SeenObstacle(SeenKind.Hole, Flat(zone.Center), Flat(zone.Extents), Vector2.Zero);
            return true;
        }
        // Read once: each is a look at whether the component is still there.
        var body = sight.Body;
        var customMotion = sight.Motion;
        var kind = KindOf(sight, body, customMotion);
        if (kind == null || !sight.FootprintOfActive(out var footprint))
        {
            seen = default;
            return false;
        }
        var velocity = body is { IsKinematic: false } ? Flat(body.Velocity) : Vector2.Zero;
        var motion = customMotion is { } m ? MotionOf(m, footprint.Center.Y, reachY, cameraSpeed, time) : null;
        seen = new SeenObstacle(kind.Value, Flat(footprint.Center), Flat(footprint.Extents), velocity, motion);
        return true;
    }

    private static SeenKind? KindOf(ObstacleSight sight, RigidBody? body, CustomMotion? motion)
    {
        var kinematic = body is { IsKinematic: true } && motion == null;
        return sight.Object.Tag switch
        {
            ObstacleTags.Enemy => SeenKind.Enemy,
            ObstacleTags.Friend => kinematic ? SeenKind.FixedFriend : SeenKind.Friend,
            ObstacleTags.Neutral => sight.Glass is { glassType: >= 0 } ? SeenKind.Glass : SeenKind.Wall,
            _ => null,
        };
    }

    /// <summary>The motion still to come: not yet released (waits for the view, then its delay), or swinging now.</summary>
    private static SeenMotion? MotionOf(CustomMotion m, float y, float reachY, float cameraSpeed, float time)
    {
        var swings = !ExtensionMethods.Approximately(m.bmrg, 0f);
        var amplitude = Flat(m.spdVec);
        var across = Flat(m.cntrVec);
        if (m.IsReleased)
        {
            // A released flight is a loose body now: its velocity says where it goes.
            return m.IsSwinging ? new SeenMotion(0f, true, amplitude, across, m.bmrg, m.pattern, (time - m.startingTime) * m.bmrg, Vector2.Zero) : null;
        }
        var speed = MathF.Max(cameraSpeed, 0.01f);
        var releaseIn = y >= reachY ? ((y - reachY) / speed) + m.delay : MathF.Max(m.delay - ((reachY - y) / speed), 0.001f);
        return new SeenMotion(releaseIn, swings, amplitude, across, m.bmrg, m.pattern, 0f, amplitude);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
