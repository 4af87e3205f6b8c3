using Marrowfen.Engine.Timing;

namespace Marrowfen.Flow;

/// <summary>The finish's timed sequence: the ball stops, and after 1.5 s of game time the next level is readied.</summary>
internal sealed class LevelEndRoutine(GameManager manager) : ReusableRoutine
{
    private static readonly Wait Delay = Wait.Seconds(GameManager.NextLevelDelay);

    protected override bool Step(int index, out object? wait)
    {
        wait = Delay;
        if (index == 0)
        {
            manager.BeginLevelEnd();
            return true;
        }
        manager.FinishLevelEnd();
        return false;
    }
}
