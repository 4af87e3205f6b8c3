using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Physics;

namespace Marrowfen.World;

/// <summary>The finish line: the ball entering it completes the level.</summary>
public sealed class EndLevelTrigger : Component, ITriggerHandler
{
    public void OnTriggerEnter(Collider collider)
    {
        var other = ColliderOwner.Of(collider);
        // A ball that already failed (still rolling, or shrinking away) finishes nothing.
        if (!other.IsDestroyed && other.CompareTag("Player") && Engine.Game.isRunning)
        {
            Engine.Game.gameManager?.nextLevel();
        }
    }

    public void OnTriggerExit(Collider collider)
    {
    }
}
