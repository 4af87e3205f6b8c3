using Marrowfen.Engine.Platform;
using Marrowfen.Flow;

namespace Marrowfen.Ui;

/// <summary>One vibration of the engine's device at the game's big moments, only while the player's setting is on.</summary>
public sealed class VibrationManager(Vibrator vibrator, StoredProgress progress)
{
    public void Vibrate()
    {
        if (progress.vibrationActive())
        {
            vibrator.Vibrate();
        }
    }
}
