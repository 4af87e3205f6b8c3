/*
 * Forwards each static call to the stored progress of the currently shared game, holding no values
 * of its own. Defaults, range checks and key names live in StoredProgress, so behaviour is changed
 * there.
 */
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Flow;

/// <summary>
/// The stored progress of the game last started (<see cref="MarrowfenGame.Shared"/>), as static
/// operations. Components use their own engine's, <c>Engine.Game.Progress</c>.
/// </summary>
public sealed class SaveLoadManager : Component
{
    public const string DefaultLevelOrder = StoredProgress.DefaultLevelOrder;

    /// <summary>
    /// Looked up on every call, never cached: after MarrowfenGame.Share(real), as when a replay is
    /// built, calls reach the player's store rather than the replay's copy.
    /// </summary>
    private static StoredProgress Progress => MarrowfenGame.Shared.Progress;

    public static int AdminValue => Progress.AdminValue;

    public static int NonAdminValue => Progress.NonAdminValue;

    public static IKeyValueStore Store => Progress.Store;

    public static int getLevel() => Progress.getLevel();

    /// <summary>
    /// Adds one to the level as read, not as stored: a stored 0 reads as 1, so 2 is written.
    /// </summary>
    public static void increaseLevel() => Progress.increaseLevel();

    public static int getLevelCycle() => Progress.getLevelCycle();

    /// <summary>
    /// Written unchecked; a value below -1 reads back as -1.
    /// </summary>
    public static void setLevelCycle(int value) => Progress.setLevelCycle(value);

    public static string getLevelOrder() => Progress.getLevelOrder();

    public static void setLevelOrder(string value) => Progress.setLevelOrder(value);

    public static int getCustomLevel() => Progress.getCustomLevel();

    public static void setCustomLevel(int value) => Progress.setCustomLevel(value);

    public static int getAdminRights() => Progress.getAdminRights();

    public static void setAdminRights(int value) => Progress.setAdminRights(value);

    /// <summary>
    /// True only on an exact match with AdminValue; with nothing stored, NonAdminValue is read.
    /// </summary>
    public static bool isAdmin() => Progress.isAdmin();

    public static int getHighEndDevice() => Progress.getHighEndDevice();

    public static void setHighEndDevice(int value) => Progress.setHighEndDevice(value);

    public static int getLastRate() => Progress.getLastRate();

    public static void setLastRate(int value) => Progress.setLastRate(value);

    /// <summary>
    /// Reads 1 when nothing is stored, which the splash scene then resets to 0.
    /// </summary>
    public static int getRateStatus() => Progress.getRateStatus();

    public static void setRateStatus(int value) => Progress.setRateStatus(value);

    public static bool vibrationActive() => Progress.vibrationActive();

    public static void setVibrationStatus(int value) => Progress.setVibrationStatus(value);

    public static bool soundActive() => Progress.soundActive();

    public static void setSoundStatus(int value) => Progress.setSoundStatus(value);
}
