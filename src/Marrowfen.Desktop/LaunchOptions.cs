namespace Marrowfen.Desktop;

/// <summary>What the command line asks of a launch of the game (see <see cref="LauncherCommandLine"/>).</summary>
public sealed class LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public string? DataDir { get; init; }
    public string? Language { get; init; }
    public int? Level { get; init; }
    public string? Scene { get; init; }
    public int? Seed { get; init; }

    /// <summary>Write the run's inputs here when it ends, for a replay.</summary>
    public string? Record { get; init; }

    /// <summary>Play a recorded run back instead of reading the mouse.</summary>
    public string? Replay { get; init; }

    /// <summary>The settings overrides (--Section:Key=value), handed to the settings as they are.</summary>
    public IReadOnlyList<string> SettingArguments { get; init; } = [];
}
