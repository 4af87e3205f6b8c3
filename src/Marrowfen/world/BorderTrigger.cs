using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Physics;

namespace Marrowfen.World;

/// <summary>
/// A zone beyond the platform's side: entering it takes the steering away, leaving it (falling
/// out under gravity) ends the run as a fall, recorded at the row the ball had got to.
/// </summary>
public sealed class BorderTrigger : Component, ITriggerHandler
{
    public void OnTriggerEnter(Collider collider)
    {
        var other = ColliderOwner.Of(collider);
        if (!other.IsDestroyed && other.CompareTag("Player"))
        {
            HoleTrigger.SetSteeringSuspended(other, true);
        }
    }

    public void OnTriggerExit(Collider collider)
    {
        // Outside a run nothing can fall: a ball put back at the start after a reset leaves the
        // zone too, and must not end the next run before it begins.
        var game = Engine.Game.gameManager;
        if (!Engine.Game.isRunning || game?.levelGenerator == null)
        {
            return;
        }
        var generator = game.levelGenerator;
        var fillRate = game.uiManager?.fillRate ?? 0f;
        FailureRecord.RecordGameOverLine(generator, FailureRecord.BorderGameOverLine(fillRate, generator.data_column_length));
        game.gameOver(false);
    }
}
