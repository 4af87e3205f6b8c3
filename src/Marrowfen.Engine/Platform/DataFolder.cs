namespace Marrowfen.Engine.Platform;

/// <summary>Where the game keeps saved data and its log.</summary>
public static class DataFolder
{
    /// <summary>--data-dir if given, else $XDG_DATA_HOME/marrowfen, else ~/.local/share/marrowfen.</summary>
    public static string Resolve(string? dataDirectory, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(dataDirectory))
        {
            return Path.GetFullPath(dataDirectory);
        }
        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment("XDG_DATA_HOME");
        // The XDG rules ignore a relative XDG_DATA_HOME.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "marrowfen");
        }
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        return Path.Combine(home, ".local", "share", "marrowfen");
    }
}
