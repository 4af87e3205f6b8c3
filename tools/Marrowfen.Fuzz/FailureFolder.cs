using System.Security.Cryptography;
using System.Text;

namespace Marrowfen.Fuzz;

/// <summary>
/// Keeps every failing input, named by its target, its verdict and a hash of its bytes, with a
/// ".why" file beside it saying what went wrong. The folder is made when the first input fails.
/// </summary>
internal sealed class FailureFolder(string directory)
{
    // Enough of one kind to study; past it they are only counted, so a bad mutation cannot fill the disk.
    private const int MaxPerKind = 200;

    private readonly Dictionary<string, int> _saved = [];

    public string Directory { get; } = Path.GetFullPath(directory);

    public int Saved { get; private set; }

    public void Save(string target, string kind, byte[] input, string detail)
    {
        var key = target + "-" + kind;
        var count = _saved.GetValueOrDefault(key);
        if (count >= MaxPerKind)
        {
            return;
        }
        System.IO.Directory.CreateDirectory(Directory);
        var name = $"{key}-{Convert.ToHexStringLower(SHA256.HashData(input))[..12]}";
        File.WriteAllBytes(Path.Combine(Directory, name + ".input"), input);
        File.WriteAllBytes(Path.Combine(Directory, name + ".why"), Encoding.UTF8.GetBytes(detail + "\n"));
        _saved[key] = count + 1;
        Saved++;
    }

    /// <summary>Saves a text input as UTF-8 (a lone surrogate, which UTF-8 cannot hold, is saved as U+FFFD).</summary>
    public void Save(string target, string kind, string? input, string detail) =>
        Save(target, kind, Encoding.UTF8.GetBytes(input ?? ""), detail);
}
