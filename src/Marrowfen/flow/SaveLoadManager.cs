using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Flow;

/// <summary>
/// The one place that names the keys of the persistent store. Everything the game keeps between
/// launches is read and written here, at once, through the engine's store.
/// </summary>
public sealed class SaveLoadManager : Component
{
    public const string DefaultLevelOrder =
        "700,701,702,705,703,704,706,708,707,709,712,710,715,716,717,711,718,719,720,713,721,722,723,714,726,727,729,724,725,728,730,731,732,733,734,735,737,736,738,739,740";

    /// <summary>The highest stored level: the next level-up must still fit in 32 bits.</summary>
    public const int MaxLevel = int.MaxValue - 1;

    // Until the game binds the engine's store, a memory store keeps tools and stray reads working.
    private static IKeyValueStore s_store = new KeyValueStore();

    // Keys whose stored value was out of range, so each says so once per store.
    private static readonly HashSet<string> s_warned = [];

    /// <summary>Stored "admRights" value that means admin mode is on (a setting).</summary>
    public static int AdminValue { get; private set; } = new GameSettings().AdminValue;

    /// <summary>Stored "admRights" value of an ordinary player, the default (a setting).</summary>
    public static int NonAdminValue { get; private set; } = new GameSettings().NonAdminValue;

    /// <summary>Points every read and write at the engine's store, with the admin values from its settings.</summary>
    public static void Use(EngineServices services) => Use(services.Store, services.Settings.AdminValue, services.Settings.NonAdminValue);

    public static void Use(IKeyValueStore store, int adminValue, int nonAdminValue)
    {
        if (adminValue == nonAdminValue)
        {
            var defaults = new GameSettings();
            Log.Error($"The admin and non-admin values must differ (both are {adminValue}); using {defaults.AdminValue} and {defaults.NonAdminValue}.");
            (adminValue, nonAdminValue) = (defaults.AdminValue, defaults.NonAdminValue);
        }
        s_store = store;
        s_warned.Clear();
        AdminValue = adminValue;
        NonAdminValue = nonAdminValue;
    }

    public static IKeyValueStore Store => s_store;

    public static int getLevel() => GetInRange("lvl", 1, 1, MaxLevel);

    public static void increaseLevel() => s_store.SetInt("lvl", getLevel() + 1);

    public static int getLevelCycle() => GetInRange("levelCycle", -1, -1, int.MaxValue);

    public static void setLevelCycle(int value) => s_store.SetInt("levelCycle", value);

    public static string getLevelOrder() => s_store.GetText("order", DefaultLevelOrder);

    public static void setLevelOrder(string value) => s_store.SetText("order", value);

    public static int getCustomLevel() => s_store.GetInt("customLevel", 1);

    public static void setCustomLevel(int value) => s_store.SetInt("customLevel", value);

    public static int getAdminRights() => s_store.GetInt("admRights", NonAdminValue);

    public static void setAdminRights(int value) => s_store.SetInt("admRights", value);

    public static bool isAdmin() => getAdminRights() == AdminValue;

    public static int getHighEndDevice() => s_store.GetInt("highEnd", 1);

    public static void setHighEndDevice(int value) => s_store.SetInt("highEnd", value);

    public static int getLastRate() => s_store.GetInt("lastRateLevel", 0);

    public static void setLastRate(int value) => s_store.SetInt("lastRateLevel", value);

    public static int getRateStatus() => s_store.GetInt("rate", 1);

    public static void setRateStatus(int value) => s_store.SetInt("rate", value);

    public static bool vibrationActive() => s_store.GetInt("vibration", 1) == 1;

    public static void setVibrationStatus(int value) => s_store.SetInt("vibration", value);

    // A stored value the game cannot use (a hand-edited or damaged file) reads as the key's default.
    private static int GetInRange(string key, int defaultValue, int min, int max)
    {
        var value = s_store.GetInt(key, defaultValue);
        if (value >= min && value <= max)
        {
            return value;
        }
        if (s_warned.Add(key))
        {
            Log.Warning($"Saved \"{key}\" is {value}, outside {min}..{max}; using {defaultValue}.");
        }
        return defaultValue;
    }
}
