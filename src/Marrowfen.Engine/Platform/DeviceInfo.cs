using System.Runtime.InteropServices;

namespace Marrowfen.Engine.Platform;

/// <summary>Facts about the device and the application, read once at start-up.</summary>
public sealed record DeviceInfo(SystemLanguage Language, string Model, string OperatingSystem, string ApplicationId, string Version)
{
    /// <summary>Plain facts for tests: English, a fixed model and OS.</summary>
    public static DeviceInfo Default { get; } = new(SystemLanguage.English, "Test device", "Test OS", "com.marrowfen.game", "1.0.0");

    /// <summary>Reads the real device; <paramref name="languageOverride"/> ("en" or "zh") wins over the environment.</summary>
    public static DeviceInfo Detect(string? languageOverride, string applicationId, string version, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var language = LanguageFromOverride(languageOverride) ?? LanguageFromEnvironment(environment);
        return new DeviceInfo(language, ReadModel(), RuntimeInformation.OSDescription, applicationId, version);
    }

    /// <summary>"en" or "zh"; anything else is logged and ignored.</summary>
    public static SystemLanguage? LanguageFromOverride(string? code)
    {
        if (string.IsNullOrWhiteSpace(code))
        {
            return null;
        }
        switch (code.Trim().ToLowerInvariant())
        {
            case "en": return SystemLanguage.English;
            case "zh": return SystemLanguage.Chinese;
            default:
                Log.Error($"--lang takes en or zh, not '{code}'; using the system language.");
                return null;
        }
    }

    /// <summary>POSIX precedence: LC_ALL, then LC_MESSAGES, then LANG; the first one set decides.</summary>
    public static SystemLanguage LanguageFromEnvironment(Func<string, string?> environment)
    {
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(name);
            if (!string.IsNullOrEmpty(value))
            {
                return LanguageFromLocale(value);
            }
        }
        return SystemLanguage.English;
    }

    /// <summary>A locale such as "zh_TW.UTF-8", "zh-Hans" or "en_GB" to a language.</summary>
    public static SystemLanguage LanguageFromLocale(string locale)
    {
        var name = locale.Split('.', '@')[0].Replace('-', '_').ToLowerInvariant();
        if (name is "c" or "posix" or "")
        {
            return SystemLanguage.English;
        }
        var parts = name.Split('_');
        return parts[0] switch
        {
            "en" => SystemLanguage.English,
            "zh" when parts.Length == 1 => SystemLanguage.Chinese,
            "zh" when parts[1] is "tw" or "hk" or "mo" or "hant" => SystemLanguage.ChineseTraditional,
            "zh" => SystemLanguage.ChineseSimplified,
            _ => SystemLanguage.Other,
        };
    }

    private static string ReadModel()
    {
        try
        {
            var path = "/sys/devices/virtual/dmi/id/product_name";
            var model = File.Exists(path) ? File.ReadAllText(path).Trim() : "";
            return model.Length > 0 ? model : $"{RuntimeInformation.OSArchitecture} desktop";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{RuntimeInformation.OSArchitecture} desktop";
        }
    }
}
