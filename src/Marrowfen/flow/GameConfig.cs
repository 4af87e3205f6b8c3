using System.Diagnostics.CodeAnalysis;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Flow;

/// <summary>
/// The game's tuning table: level list, camera speeds, feature switches and colour themes. Every
/// value is one text per key, shaped like a remote configuration would deliver it, but only the
/// built-in rows ever fill it. Each reader tries its own read and keeps a default of its own
/// when the key is absent or the value unusable.
/// </summary>
public sealed class GameConfig : Component
{
    /// <summary>The built-in rows in their published order (the order is part of the table's contract).</summary>
    internal static readonly (string Key, string Value)[] Defaults =
    [
        ("active_levels", "700,701,702,705,703,704,706,708,707,709,712,710,715,716,717,711,718,719,720,713,721,722,723,714,726,727,729,724,725,728,730,731,732,733,734,735,737,736,738,739,740"),
        ("speed", "100,150,160,170,180"),
        ("app_version", "1.1.0"),
        ("modify_version", "1.1.0"),
        ("chosen_theme_set", "08"),
        ("touch_sensitivity", "100"),
        ("success_rate_info_shown", "false"),
        ("end_game_shown", "false"),
        ("no_thanks_delay", "2"),
        ("submit_level_data", "false"),
        ("laser_can_destroy", "false"),
        ("laser_active", "true"),
        ("laser_type", "1"),
        ("wall_active", "true"),
        ("hole_active", "true"),
        ("player_out_of_platform", "false"),
        ("background_stars_active", "false"),
        ("theme_01", "#FFFFFF,#FFCE00,#92F0FF,#527FFF"),
        ("theme_02", "#FFFFFF,#EFE922,#380589,#DA0037"),
        ("theme_03", "#FFFFFF,#15D328,#FF00E1,#232323"),
        ("theme_04", "#FFFFFF,#FF65DF,#BBE333,#35393C"),
        ("theme_05", "#FFFFFF,#2618F2,#F49000,#FFD833"),
        ("theme_06", "#FFFFFF,#EFE922,#1F47CC,#150366"),
        ("theme_07", "#FFFFFF,#D80055,#4F0058,#EACFED"),
        ("theme_08", "#FFFFFF,#5920F6,#DC335E,#232323"),
        ("theme_09", "#FFFFFF,#D52300,#522288,#232323"),
        ("theme_10", "#FFFFFF,#EEE10C,#BB1CAB,#313131"),
        ("theme_11", "#FFFFFF,#F3342C,#FA6921,#232323"),
        ("theme_12", "#FFFFFF,#E6D20C,#232323,#522288"),
        ("theme_13", "#FFFFFF,#FF7300,#1F47CC,#3DB0FF"),
        ("theme_14", "#FFFFFF,#E50607,#2A2D34,#FFE533"),
        ("theme_15", "#FFFFFF,#C70027,#9DD9D2,#FEEECD"),
        ("theme_16", "#FFFFFF,#E51500,#3ED2FF,#232323"),
        ("theme_17", "#FFFFFF,#F9D500,#1C1C1C,#ED4B0C"),
        ("theme_18", "#FFFFFF,#232323,#FFE533,#E50607"),
        ("theme_set_01", "01,02,03,04,05,06,07,08,09,10,11,12,13,14,15,16,17,18"),
    ];

    /// <summary>Key to value; filled once before the class is first used and read-only after.</summary>
    public static readonly IReadOnlyDictionary<string, object> dictionary = Fill();

    private static Dictionary<string, object> Fill()
    {
        var table = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in Defaults)
        {
            // Add, not the indexer: a key listed twice is a mistake in the table, not an override.
            table.Add(key, value);
        }
        return table;
    }

    /// <summary>The stored value, or null for an absent key (never throws for one).</summary>
    public static object? GetValue(string key) => dictionary.TryGetValue(key, out var value) ? value : null;

    /// <summary>The value as text; throws when the key is absent (for values the game cannot do without).</summary>
    public static string GetText(string key) =>
        TryGetText(key, out var text) ? text : throw new KeyNotFoundException($"Configuration has no value for '{key}'.");

    /// <summary>The value as text; false when the key is absent.</summary>
    public static bool TryGetText(string key, [NotNullWhen(true)] out string? text)
    {
        text = GetValue(key)?.ToString();
        return text != null;
    }

    /// <summary>A flag, true when the text is "true" or "on" in any case (<see cref="IsOn"/>); false when the key is absent.</summary>
    public static bool TryGetFlag(string key, out bool on)
    {
        if (TryGetText(key, out var text))
        {
            on = IsOn(text);
            return true;
        }
        on = false;
        return false;
    }

    /// <summary>The value as a stored number; false when the key is absent or holds another kind (the built-in rows all hold text).</summary>
    public static bool TryGetNumber(string key, out float number)
    {
        switch (GetValue(key))
        {
            case int i:
                number = i;
                return true;
            case float f:
                number = f;
                return true;
            default:
                number = 0f;
                return false;
        }
    }

    /// <summary>The flag rule on its own: "true" or "on" in any case.</summary>
    public static bool IsOn(string text)
    {
        var lower = text.ToLowerInvariant();
        return lower == "true" || lower == "on";
    }

    /// <summary>
    /// Hands the flag to <paramref name="apply"/> when it is set; logs and leaves the target alone
    /// when the key is absent. Only the read is tried: a fault in <paramref name="apply"/> is the caller's.
    /// </summary>
    public static bool TryReadFlag(string key, Action<bool> apply)
    {
        if (!TryGetFlag(key, out var on))
        {
            Log.Warning($"Configuration flag '{key}' is not set; its target keeps its value.");
            return false;
        }
        apply(on);
        return true;
    }
}
