using Marrowfen.Engine.Timing;

namespace Marrowfen.Flow;

/// <summary>The finish's timed sequence: the ball stops, and after 1.5 s of game time the next level is readied.</summary>
internal sealed class LevelEndRoutine(GameManager manager) : ReusableRoutine
{
    // Made with the routine, with the scene: a static one would be made at the first finish, in play.
    private readonly Wait _delay = Wait.Seconds(GameManager.NextLevelDelay);

    protected override bool Step(int index, out object? wait)
    {
        wait = _delay;
        if (index == 0)
        {
            manager.BeginLevelEnd();
            return true;
        }
        manager.FinishLevelEnd();
        return false;
    }
}
