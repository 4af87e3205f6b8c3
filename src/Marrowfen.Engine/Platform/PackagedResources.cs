using System.Reflection;
using System.Text;

namespace Marrowfen.Engine.Platform;

/// <summary>
/// Text resources embedded in an assembly under logical names such as "Levels/_705.csv"; a
/// lookup without an extension finds the one resource whose name is the path plus an extension.
/// </summary>
public sealed class PackagedResources : IPackagedResources
{
    private readonly Assembly? _assembly;
    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);

    /// <summary>No resources at all (the default for engine tests).</summary>
    public PackagedResources() : this(null)
    {
    }

    public PackagedResources(Assembly? assembly)
    {
        _assembly = assembly;
        if (assembly == null)
        {
            return;
        }
        foreach (var name in assembly.GetManifestResourceNames())
        {
            _names[name] = name;
            var withoutExtension = StripExtension(name);
            // Two resources differing only in extension keep the bare path ambiguous: the exact name is needed then.
            if (!_names.TryAdd(withoutExtension, name) && _names[withoutExtension] != withoutExtension)
            {
                _names[withoutExtension] = "";
            }
        }
    }

    public string? LoadText(string path)
    {
        if (_assembly == null || string.IsNullOrEmpty(path) || !_names.TryGetValue(path, out var name) || name.Length == 0)
        {
            return null;
        }
        using var stream = _assembly.GetManifestResourceStream(name);
        if (stream == null)
        {
            return null;
        }
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string StripExtension(string name)
    {
        var slash = name.LastIndexOf('/');
        var dot = name.LastIndexOf('.');
        return dot > slash + 1 ? name[..dot] : name;
    }
}
