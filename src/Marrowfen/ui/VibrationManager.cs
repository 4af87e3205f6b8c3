using Marrowfen.Flow;

namespace Marrowfen.Ui;

/// <summary>One vibration at the game's big moments, only while the player's setting is on.</summary>
public static class VibrationManager
{
    public static void Vibrate()
    {
        if (SaveLoadManager.vibrationActive())
        {
            GameManager.instance?.Owner?.Engine?.Services.Vibration.Vibrate();
        }
    }
}
