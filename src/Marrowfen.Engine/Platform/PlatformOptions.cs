using System.Reflection;

namespace Marrowfen.Engine.Platform;

/// <summary>What the launcher knows when it builds the real services.</summary>
public sealed record PlatformOptions
{
    /// <summary>--data-dir; null picks the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>--lang: "en" or "zh"; null takes the system language.</summary>
    public string? Language { get; init; }

    /// <summary>--Section:Key=value arguments for the settings.</summary>
    public IReadOnlyList<string> SettingArguments { get; init; } = [];

    /// <summary>--seed; wins over the Random:Seed setting.</summary>
    public int? Seed { get; init; }

    /// <summary>The assembly holding the packaged text resources (the game's).</summary>
    public Assembly? ResourceAssembly { get; init; }

    /// <summary>Where appsettings.json is looked for; null: beside the game.</summary>
    public string? SettingsDirectory { get; init; }
}
