using Marrowfen.Engine.Platform;

namespace Marrowfen.Flow;

/// <summary>
/// The one place that names the keys of the persistent store. Everything the game keeps between
/// launches is read and written here, at once, through one engine's store.
/// </summary>
public sealed class StoredProgress
{
    public const string DefaultLevelOrder =
        "700,701,702,705,703,704,706,708,707,709,712,710,715,716,717,711,718,719,720,713,721,722,723,714,726,727,729,724,725,728,730,731,732,733,734,735,737,736,738,739,740";

    /// <summary>The highest stored level: the next level-up must still fit in 32 bits.</summary>
    public const int MaxLevel = int.MaxValue - 1;

    private readonly IKeyValueStore _store;

    // Keys whose stored value was out of range, so each says so once.
    private readonly HashSet<string> _warned = [];

    public StoredProgress(IKeyValueStore store, int adminValue, int nonAdminValue)
    {
        if (adminValue == nonAdminValue)
        {
            var defaults = new GameSettings();
            Log.Error($"The admin and non-admin values must differ (both are {adminValue}); using {defaults.AdminValue} and {defaults.NonAdminValue}.");
            (adminValue, nonAdminValue) = (defaults.AdminValue, defaults.NonAdminValue);
        }
        _store = store;
        AdminValue = adminValue;
        NonAdminValue = nonAdminValue;
    }

    /// <summary>Stored "admRights" value that means admin mode is on (a setting).</summary>
    public int AdminValue { get; }

    /// <summary>Stored "admRights" value of an ordinary player, the default (a setting).</summary>
    public int NonAdminValue { get; }

    public IKeyValueStore Store => _store;

    public int getLevel() => GetInRange("lvl", 1, 1, MaxLevel);

    public void increaseLevel() => _store.SetInt("lvl", getLevel() + 1);

    public int getLevelCycle() => GetInRange("levelCycle", -1, -1, int.MaxValue);

    public void setLevelCycle(int value) => _store.SetInt("levelCycle", value);

    public string getLevelOrder() => _store.GetText("order", DefaultLevelOrder);

    public void setLevelOrder(string value) => _store.SetText("order", value);

    public int getCustomLevel() => _store.GetInt("customLevel", 1);

    public void setCustomLevel(int value) => _store.SetInt("customLevel", value);

    public int getAdminRights() => _store.GetInt("admRights", NonAdminValue);

    public void setAdminRights(int value) => _store.SetInt("admRights", value);

    public bool isAdmin() => getAdminRights() == AdminValue;

    public int getHighEndDevice() => _store.GetInt("highEnd", 1);

    public void setHighEndDevice(int value) => _store.SetInt("highEnd", value);

    public int getLastRate() => _store.GetInt("lastRateLevel", 0);

    public void setLastRate(int value) => _store.SetInt("lastRateLevel", value);

    public int getRateStatus() => _store.GetInt("rate", 1);

    public void setRateStatus(int value) => _store.SetInt("rate", value);

    public bool vibrationActive() => _store.GetInt("vibration", 1) == 1;

    public void setVibrationStatus(int value) => _store.SetInt("vibration", value);

    /// <summary>"sound" (default 1) equals 1: effects and music are heard.</summary>
    public bool soundActive() => _store.GetInt("sound", 1) == 1;

    public void setSoundStatus(int value) => _store.SetInt("sound", value);

    /// <summary>"shapesForColours" (default 0) equals 1: every play colour wears its mark.</summary>
    public bool shapesForColours() => _store.GetInt("shapesForColours", 0) == 1;

    public void setShapesForColours(int value) => _store.SetInt("shapesForColours", value);

    // A stored value the game cannot use (a hand-edited or damaged file) reads as the key's default.
    private int GetInRange(string key, int defaultValue, int min, int max)
    {
        var value = _store.GetInt(key, defaultValue);
        if (value >= min && value <= max)
        {
            return value;
        }
        if (_warned.Add(key))
        {
            Log.Warning($"Saved \"{key}\" is {value}, outside {min}..{max}; using {defaultValue}.");
        }
        return defaultValue;
    }
}
