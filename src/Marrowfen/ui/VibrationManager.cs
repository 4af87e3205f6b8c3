using Marrowfen.Engine.Platform;
using Marrowfen.Flow;

namespace Marrowfen.Ui;

/// <summary>One vibration at the game's big moments, only while the player's setting is on.</summary>
public static class VibrationManager
{
    private static Vibrator? s_vibrator;

    /// <summary>Points the game at the device of the engine that runs it (the interface does this as it comes alive).</summary>
    public static void Use(Vibrator? vibrator) => s_vibrator = vibrator;

    public static void Vibrate()
    {
        if (SaveLoadManager.vibrationActive())
        {
            s_vibrator?.Vibrate();
        }
    }
}
