using System.Text.RegularExpressions;

namespace Marrowfen.Server;

/// <summary>
/// The folder of level files the server hands out. Only names of the form "_NNN.csv" are
/// accepted, and the resolved path must stay inside the folder, so nothing else can be read.
/// </summary>
public sealed partial class LevelFolder(string root)
{
    public string Root { get; } = Path.GetFullPath(root);

    // ASCII digits only, and \z, not $: "$" would also match before a trailing newline.
    [GeneratedRegex(@"^_(?<number>[0-9]{3,4})\.csv\z", RegexOptions.CultureInvariant)]
    private static partial Regex FileName();

    /// <summary>True when <paramref name="name"/> is a well-formed level file name.</summary>
    public static bool IsValidName(string name) => FileName().IsMatch(name);

    /// <summary>The file's text, or null when the level does not exist. Level files are stored as "_NNN" or "_NNN.csv".</summary>
    public async Task<string?> ReadAsync(string name, CancellationToken cancellation = default)
    {
        if (!IsValidName(name))
        {
            return null;
        }
        foreach (var candidate in new[] { name, Path.GetFileNameWithoutExtension(name) })
        {
            var path = Path.GetFullPath(Path.Combine(Root, candidate));
            if (!path.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(path))
            {
                continue;
            }
            return await File.ReadAllTextAsync(path, cancellation);
        }
        return null;
    }
}
