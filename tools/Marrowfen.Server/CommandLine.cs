/*
 * Splits the process arguments into a command, its positional arguments and the server options,
 * and parses the whole numbers used by the record and import commands. Options may stand before or
 * after the command, and a repeated one keeps its last value. Bad input throws ArgumentException
 * or FormatException, which the entry point turns into an error message and exit code 2.
 */
using System.Globalization;

namespace Marrowfen.Server;

internal static class CommandLine
{
    public static (string Command, List<string> Arguments, ServerOptions Options) Parse(string[] args)
    {
        var options = new ServerOptions
        {
            PostgresConnectionString = Environment.GetEnvironmentVariable("MARROWFEN_STATS_POSTGRES"),
        };
        var rest = new List<string>();
        string? command = null;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Advances the loop's own i, so the value is not read again as an argument; whatever
            // comes next is taken, even text starting with dashes.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value.");
            switch (a)
            {
                case "--urls": options = options with { Urls = Next() }; break;
                case "--levels": options = options with { LevelsFolder = Next() }; break;
                case "--db": options = options with { DatabasePath = Next() }; break;
                case "--postgres": options = options with { PostgresConnectionString = Next() }; break;
                default:
                    if (command == null && !a.StartsWith('-'))
                    {
                        command = a;
                    }
                    else if (!a.StartsWith("--", StringComparison.Ordinal))
                    {
                        rest.Add(a);
                    }
                    else
                    {
                        throw new ArgumentException($"Unknown option '{a}'.");
                    }
                    break;
            }
        }
        return (command ?? "serve", rest, options);
    }

    /// <summary>
    /// NumberStyles.None admits digits only: "42" gives 42, while "-1", "+1", "1,000" and anything
    /// above int.MaxValue throw.
    /// </summary>
    public static int Int(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"'{text}' is not a whole number.");

    public static long Long(string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"'{text}' is not a whole number.");
}
