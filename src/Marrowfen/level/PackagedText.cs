/*
 * Looks up text embedded in the assembly that holds this class, by exact, case-sensitive manifest
 * name, so a path from LevelPaths can go straight to Load.
 */
using System.Reflection;

namespace Marrowfen.Level;

/// <summary>Reads text resources packaged with the game assembly ("Levels/_705"), or nothing.</summary>
public static class PackagedText
{
    private static readonly Assembly s_gameAssembly = typeof(PackagedText).Assembly;

    public static string? Load(string path)
    {
        using var stream = s_gameAssembly.GetManifestResourceStream(path);
        if (stream == null)
        {
            return null;
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Every packaged level path, sorted.</summary>
    public static IReadOnlyList<string> LevelPaths()
    {
        var names = s_gameAssembly.GetManifestResourceNames().Where(n => n.StartsWith("Levels/", StringComparison.Ordinal)).ToList();
        // Ordinal order compares characters, not numbers: "Levels/_10" comes before "Levels/_9",
        // since '1' sorts below '9'.
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
