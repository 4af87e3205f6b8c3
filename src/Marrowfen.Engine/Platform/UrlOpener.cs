using System.ComponentModel;
using System.Diagnostics;

namespace Marrowfen.Engine.Platform;

/// <summary>
/// Opens web pages, store pages and mail links with the system's handler (xdg-open), started
/// directly with no shell in between, so nothing in a link is ever run as a command. Only a few
/// schemes are allowed; a file path or a custom scheme could start arbitrary programs.
/// </summary>
public sealed class UrlOpener
{
    private static readonly string[] s_allowedSchemes = ["https", "http", "mailto", "market"];

    private readonly Action<ProcessStartInfo>? _start;
    private readonly List<string> _opened = [];

    /// <summary>Records what it would open and starts nothing (tests and headless runs).</summary>
    public UrlOpener() : this(null)
    {
    }

    /// <param name="start">Starts the process; null records only.</param>
    public UrlOpener(Action<ProcessStartInfo>? start) => _start = start;

    /// <summary>Opens through xdg-open.</summary>
    public static UrlOpener WithXdgOpen() => new(static info =>
    {
        using var process = Process.Start(info);
    });

    /// <summary>Every address accepted so far, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>True when the address was handed to the system.</summary>
    public bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning($"Refused to open '{url}': only {string.Join(", ", s_allowedSchemes)} links are opened.");
            return false;
        }
        _opened.Add(url);
        if (_start == null)
        {
            return true;
        }
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        try
        {
            _start(info);
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open '{url}': {ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }

    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return false;
        }
        var colon = url.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0)
        {
            return false;
        }
        var scheme = url[..colon];
        // Control, format and separator characters (line breaks, U+2028, a right-to-left override)
        // have no place in a link: they hint at an injection or hide what the link really says.
        if (url.Any(static ch => IsHidden(ch)))
        {
            return false;
        }
        return s_allowedSchemes.Any(s => string.Equals(s, scheme, StringComparison.OrdinalIgnoreCase));
    }

    private static bool IsHidden(char ch) => char.GetUnicodeCategory(ch) is
        System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
        or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator;
}
