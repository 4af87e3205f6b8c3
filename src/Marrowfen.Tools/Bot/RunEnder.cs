using System.Numerics;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Level;
using Marrowfen.World;

namespace Marrowfen.Tools.Bot;

/// <summary>
/// Names the kind of thing that ended a run. The kinds are read when the run starts, as a moving
/// obstacle gives up its motion when it is hit.
/// </summary>
public sealed class RunEnder
{
    private readonly Dictionary<SceneObject, string> _kinds = [];

    /// <summary>The kind of every obstacle and hole of the level as built (a gate may turn a friend into an enemy later).</summary>
    public static RunEnder Survey(LevelGenerator generator)
    {
        var ender = new RunEnder();
        foreach (var obj in generator.allObstacles)
        {
            if (!obj.IsDestroyed)
            {
                ender._kinds[obj] = KindOf(obj);
            }
        }
        return ender;
    }

    /// <summary>
    /// The nearest enemy or hole of the failing row, by its kind and motion; "side" when the ball
    /// went over a side edge and "behind" when the view's bottom edge pushed it off.
    /// </summary>
    public string Name(LevelGenerator generator, int row, BotView last)
    {
        if (MathF.Abs(last.Ball.X) > last.HalfWidth - last.BallRadius)
        {
            return Nearest(generator, row, last.Ball, holesOnly: true) is { } hole ? _kinds.GetValueOrDefault(hole, "hole") : "side";
        }
        return Nearest(generator, row, last.Ball, holesOnly: false) is { } obj ? _kinds.GetValueOrDefault(obj, "enemy") : "behind";
    }

    private SceneObject? Nearest(LevelGenerator generator, int row, Vector2 ball, bool holesOnly)
    {
        SceneObject? nearest = null;
        var best = float.MaxValue;
        foreach (var obj in generator.allObstacles)
        {
            if (obj.IsDestroyed || !RowNames.TryRead(obj.Name, out var r) || r != row)
            {
                continue;
            }
            var kind = _kinds.GetValueOrDefault(obj);
            if (kind == null || (kind != "hole" && (holesOnly || !obj.CompareTag(ObstacleTags.Enemy))))
            {
                continue;
            }
            var p = obj.Transform.Position;
            var d = Vector2.DistanceSquared(new Vector2(p.X, p.Y), ball);
            if (d < best)
            {
                best = d;
                nearest = obj;
            }
        }
        return nearest;
    }

    private static string KindOf(SceneObject obj)
    {
        if (obj.GetComponent<Hole>() != null)
        {
            return "hole";
        }
        if (obj.GetComponent<CustomMotion>() is { } m)
        {
            if (!MathF.Abs(m.bmrg).Equals(0f))
            {
                return m.pattern switch { 1 => "circling enemy", 2 => "figure-eight enemy", _ => "swinging enemy" };
            }
            return m.spdVec.LengthSquared() > 0f ? "flying enemy" : "spinning enemy";
        }
        var body = obj.GetComponent<RigidBody>();
        if (body is { IsKinematic: true })
        {
            return "fixed enemy";
        }
        // Split pieces are built smaller than a lane.
        if (obj.Transform.LocalScale.X < 0.9f)
        {
            return "split enemy";
        }
        return body != null && body.Velocity.LengthSquared() > 0.25f ? "loose enemy" : "enemy";
    }
}
