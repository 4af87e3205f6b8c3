using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Physics;
using Marrowfen.Level;

namespace Marrowfen.World;

/// <summary>
/// The zone over a hole's opening: what enters may sink through the platform (its layer is
/// switched), the ball loses its steering and its weight, and a ball that leaves the zone deeper
/// than <see cref="FallDepth"/> has fallen in.
/// </summary>
public sealed class HoleTrigger : Component, ITriggerHandler
{
    /// <summary>Local depth below the platform's surface past which the ball counts as fallen in.</summary>
    public const float FallDepth = 0.8f;

    /// <summary>The ball is light in a hole so the hole's parts, not its weight, decide where it goes.</summary>
    public const float InHoleMass = 1f;

    public void OnTriggerEnter(Collider collider)
    {
        var other = ColliderOwner.Of(collider);
        if (other.IsDestroyed)
        {
            return;
        }
        if (IsObstacle(other))
        {
            other.SetLayer(WorldLayers.HoleObstacles);
            return;
        }
        if (!other.CompareTag("Player"))
        {
            return;
        }
        SetSteeringSuspended(other, true);
        SetMass(other, InHoleMass);
        other.SetLayer(WorldLayers.HolePlayer);
    }

    public void OnTriggerExit(Collider collider)
    {
        var other = ColliderOwner.Of(collider);
        if (other.IsDestroyed)
        {
            return;
        }
        if (IsObstacle(other))
        {
            other.SetLayer(WorldLayers.Obstacle);
            return;
        }
        if (!other.CompareTag("Player"))
        {
            return;
        }
        if (other.Transform.LocalPosition.Z > FallDepth)
        {
            // Only a run can end: a ball hidden by a crash inside the zone leaves it too.
            if (Engine.Game.isRunning)
            {
                Fall();
            }
            return;
        }
        SetMass(other, PlayerController.PlayerMass);
        other.SetLayer(WorldLayers.Player);
        SetSteeringSuspended(other, false);
    }

    private void Fall()
    {
        var generator = Engine.Game.gameManager?.levelGenerator;
        var hole = Transform.Parent?.Owner;
        if (generator == null || hole == null)
        {
            return;
        }
        var row = FailureRecord.RowOf(hole.Name);
        FailureRecord.RecordFailingRow(generator, row);
        Engine.Game.gameManager?.gameOver(false);
    }

    internal static bool IsObstacle(SceneObject obj) => obj.CompareTag("Friend") || obj.CompareTag("Enemy") || obj.CompareTag("Neutral");

    internal static void SetSteeringSuspended(SceneObject ball, bool suspended)
    {
        var steering = ball.GetComponentInParent<TouchController>();
        if (steering != null)
        {
            steering.inHole = suspended;
        }
    }

    private static void SetMass(SceneObject ball, float mass)
    {
        var body = ball.GetComponent<RigidBody>();
        if (body != null)
        {
            body.Mass = mass;
        }
    }
}
