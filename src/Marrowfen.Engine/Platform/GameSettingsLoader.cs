/*
 * Layers the configuration sources and turns them into one typed settings object. Load builds the
 * configuration, tries again without the file if the first attempt fails, and hands the result to
 * From. From reads key by key through small typed helpers, which return the fallback for a missing
 * key and, where a value has to be parsed, log a bad one and fall back as well.
 */
using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Marrowfen.Engine.Platform;

/// <summary>
/// Builds <see cref="GameSettings"/> from appsettings.json beside the game, then environment
/// variables with the MARROWFEN_ prefix, then --Section:Key=value arguments. A bad value is
/// logged and its default kept; the game always starts.
/// </summary>
public static class GameSettingsLoader
{
    public const string FileName = "appsettings.json";
    public const string EnvironmentPrefix = "MARROWFEN_";

    /// <summary>
    /// A missing file is no error, since it is added as optional; only one that cannot be read or
    /// parsed leads to the second build.
    /// </summary>
    public static GameSettings Load(string? directory = null, IEnumerable<string>? arguments = null, bool includeEnvironment = true)
    {
        directory ??= AppContext.BaseDirectory;
        // Copied once, because Build may run twice and a lazy sequence would otherwise be
        // enumerated again.
        var args = arguments?.ToArray() ?? [];
        IConfiguration config;
        try
        {
            config = Build(directory, args, includeEnvironment, includeFile: true);
        }
        catch (Exception ex) when (ex is FormatException or InvalidDataException or IOException)
        {
            Log.Error($"{Path.Combine(directory, FileName)} could not be read ({ex.Message}); using the built-in settings.");
            // Only the file is dropped here; environment variables and arguments still apply.
            config = Build(directory, args, includeEnvironment, includeFile: false);
        }
        return From(config);
    }

    /// <summary>Reads the settings from any configuration (tests build one in memory).</summary>
    public static GameSettings From(IConfiguration config)
    {
        // A fresh instance supplies the fallbacks, so a default changed in the records takes
        // effect here without another edit.
        var d = new GameSettings();
        var adminValue = Int(config, "Admin:AdminValue", d.AdminValue);
        var nonAdminValue = Int(config, "Admin:NonAdminValue", d.NonAdminValue);
        // Compared after parsing, so a clash with a default is caught too: AdminValue set to 0
        // while NonAdminValue is absent gives 0 and 0, and both return to their defaults.
        if (adminValue == nonAdminValue)
        {
            // Equal values would make every fresh install an admin.
            Log.Error($"Admin:AdminValue and Admin:NonAdminValue are both {adminValue}; using {d.AdminValue} and {d.NonAdminValue}.");
            (adminValue, nonAdminValue) = (d.AdminValue, d.NonAdminValue);
        }
        var ads = d.Advertising;
        // A negative Ads:NumTryLoad is raised to 0, which turns retries off. Ads:FailLoads is
        // passed on unclamped because a negative count has a meaning there: all loads fail.
        return new GameSettings
        {
            StatisticsServer = Address(config, "Stats:Server", d.StatisticsServer),
            LevelServer = Address(config, "Levels:Server", d.LevelServer),
            AdminValue = adminValue,
            NonAdminValue = nonAdminValue,
            SupportMail = Text(config, "Support:Mail", d.SupportMail),
            StoreId = Text(config, "Store:Id", d.StoreId),
            Advertising = new AdvertisingSettings
            {
                AppId = Text(config, "Ads:AppId", ads.AppId),
                RewardId = Text(config, "Ads:RewardId", ads.RewardId),
                BannerId = Text(config, "Ads:BannerId", ads.BannerId),
                InterstitialId = Text(config, "Ads:InterstitialId", ads.InterstitialId),
                SecondaryId = Text(config, "Ads:SecondaryId", ads.SecondaryId),
                Network = Text(config, "Ads:Network", ads.Network),
                TestMode = Bool(config, "Ads:TestMode", ads.TestMode),
                Debug = Bool(config, "Ads:Debug", ads.Debug),
                NumTryLoad = Math.Max(0, Int(config, "Ads:NumTryLoad", ads.NumTryLoad)),
                BreakSeconds = Seconds(config, "Ads:BreakSeconds", ads.BreakSeconds),
                LoadSeconds = Seconds(config, "Ads:LoadSeconds", ads.LoadSeconds),
                FailLoads = Int(config, "Ads:FailLoads", ads.FailLoads),
            },
            RandomSeed = OptionalInt(config, "Random:Seed"),
        };
    }

    private static IConfiguration Build(string directory, string[] args, bool includeEnvironment, bool includeFile)
    {
        var builder = new ConfigurationBuilder();
        if (includeFile)
        {
            // SetBasePath stays inside this branch because it throws for a folder that does not
            // exist; the build without the file must not hit that again.
            builder.SetBasePath(directory).AddJsonFile(FileName, optional: true, reloadOnChange: false);
        }
        if (includeEnvironment)
        {
            // The provider strips the prefix and reads a double underscore as a colon, so
            // MARROWFEN_Ads__Debug sets Ads:Debug.
            builder.AddEnvironmentVariables(EnvironmentPrefix);
        }
        // Added last, because the last source holding a key wins.
        builder.AddCommandLine(args);
        return builder.Build();
    }

    /// <summary>
    /// Only a missing key falls back. An empty value is kept, so "--Ads:Network=" selects no
    /// network.
    /// </summary>
    private static string Text(IConfiguration config, string key, string fallback) => config[key] ?? fallback;

    private static string Address(IConfiguration config, string key, string fallback)
    {
        var value = config[key];
        if (value == null)
        {
            return fallback;
        }
        // Addresses with and without a trailing slash become the same setting. The trimmed text is
        // returned, not the form Uri would normalise it to.
        value = value.TrimEnd('/');
        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return value;
        }
        Log.Error($"Setting {key} = '{value}' is not an http or https address; using {fallback}.");
        return fallback;
    }

    /// <summary>
    /// Accepts a sign and surrounding spaces. "12.5", "1,000", an empty value and a number beyond
    /// the int range are logged and replaced by the fallback.
    /// </summary>
    private static int Int(IConfiguration config, string key, int fallback)
    {
        var value = config[key];
        if (value == null)
        {
            return fallback;
        }
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
        {
            return v;
        }
        Log.Error($"Setting {key} = '{value}' is not a whole number; using {fallback}.");
        return fallback;
    }

    /// <summary>
    /// Upper and lower case both pass, but "1" and "yes" do not and give the fallback.
    /// </summary>
    private static bool Bool(IConfiguration config, string key, bool fallback)
    {
        var value = config[key];
        if (value == null)
        {
            return fallback;
        }
        if (bool.TryParse(value, out var v))
        {
            return v;
        }
        Log.Error($"Setting {key} = '{value}' is not true or false; using {fallback}.");
        return fallback;
    }

    private static float Seconds(IConfiguration config, string key, float fallback)
    {
        var value = config[key];
        if (value == null)
        {
            return fallback;
        }
        // The invariant culture reads "2.5" alike on every system. NaN fails the v >= 0 test, and
        // IsFinite stops infinity, which an oversized number also parses to. Zero is allowed.
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && float.IsFinite(v))
        {
            return v;
        }
        Log.Error($"Setting {key} = '{value}' is not a number of seconds; using {fallback}.");
        return fallback;
    }

    private static int? OptionalInt(IConfiguration config, string key)
    {
        var value = config[key];
        // Unlike in Int, a blank value counts as unset and is not logged, so "--Random:Seed="
        // cancels a seed from the file.
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
        {
            return v;
        }
        Log.Error($"Setting {key} = '{value}' is not a whole number; seeding from the clock.");
        return null;
    }
}
