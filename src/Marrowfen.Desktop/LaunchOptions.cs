using Marrowfen.Engine.Scenes;

namespace Marrowfen.Desktop;

/// <summary>The launcher's command line, parsed once.</summary>
public sealed class LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public string? Command { get; private set; }
    public List<string> CommandArguments { get; } = [];
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    public string? DataDir { get; private set; }
    public string? Language { get; private set; }
    public int? Level { get; private set; }
    public string? Scene { get; private set; }
    public int? Seed { get; private set; }

    /// <summary>Write the run's inputs here when it ends, for a replay.</summary>
    public string? Record { get; private set; }

    /// <summary>Play a recorded run back instead of reading the mouse.</summary>
    public string? Replay { get; private set; }

    /// <summary>Everything after the launcher's own flags, handed to the settings (e.g. --Stats:Server=…).</summary>
    public List<string> SettingArguments { get; } = [];

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value.");
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = PositiveInt(a, Next()); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--size": (o.Width, o.Height) = ParseSize(Next()); break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--lang": o.Language = Next(); break;
                case "--level": o.Level = PositiveInt(a, Next()); break;
                case "--scene": o.Scene = Next(); break;
                case "--record": o.Record = Next(); break;
                case "--replay": o.Replay = Next(); break;
                case "--seed": o.Seed = int.TryParse(Next(), out var seed) ? seed : throw new ArgumentException($"--seed needs a whole number, not '{args[i]}'."); break;
                default:
                    if (a.StartsWith("--", StringComparison.Ordinal) && a.Contains('=', StringComparison.Ordinal))
                    {
                        o.SettingArguments.Add(a);
                    }
                    else if (o.Command == null && i == 0 && !a.StartsWith('-'))
                    {
                        o.Command = a;
                    }
                    else if (o.Command != null)
                    {
                        o.CommandArguments.Add(a);
                    }
                    else
                    {
                        throw new ArgumentException($"Unknown option '{a}'.");
                    }
                    break;
            }
        }
        if (o.Record != null && o.Replay != null)
        {
            throw new ArgumentException("--record and --replay do not go together.");
        }
        return o;
    }

    private static int PositiveInt(string option, string text) =>
        int.TryParse(text, out var v) && v > 0 ? v : throw new ArgumentException($"{option} needs a positive whole number, not '{text}'.");

    private static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w >= 90 && h >= 160)
        {
            return (w, h);
        }
        throw new ArgumentException($"--size needs WIDTHxHEIGHT (at least 90x160), not '{text}'.");
    }
}
