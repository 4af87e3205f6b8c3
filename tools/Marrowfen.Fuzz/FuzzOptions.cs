/*
 * Turns the command line into one immutable options record, or into null and an error text. Parse
 * starts from the defaults and reads the arguments in pairs, an option and then its value, copying
 * the record for each pair it accepts. The first pair it can't accept ends the parse, and when an
 * option is repeated the last one counts.
 */
using System.Globalization;

namespace Marrowfen.Fuzz;

/// <summary>The command line: how long to run, from which seed, where failing inputs go.</summary>
internal sealed record FuzzOptions(double Seconds, long MaxLevelInputs, int Seed, string OutDirectory, int PlayEvery)
{
    public const string Usage =
        "Marrowfen.Fuzz [--seconds N] [--level-inputs N] [--seed N] [--out DIR] [--play-every N]\n" +
        "  --seconds N       time budget (default 20); with --level-inputs, whichever ends first\n" +
        "  --level-inputs N  stop after N level inputs\n" +
        "  --seed N          seed of the mutator (default 1): the same seed tries the same inputs\n" +
        "  --out DIR         where failing inputs are saved (default ./fuzz-failures)\n" +
        "  --play-every N    play every Nth accepted level for a second of game time (default 25; 0: never)";

    /// <summary>The options, or null with <paramref name="error"/> set.</summary>
    public static FuzzOptions? Parse(string[] args, out string? error)
    {
        var options = new FuzzOptions(20, long.MaxValue, 1, "fuzz-failures", 25);
        // Tells a time budget that was asked for from the default of 20, which the record alone
        // can't show. With "--level-inputs 500" alone the time limit becomes infinite; with
        // "--seconds 20" as well, both limits hold.
        var seconds = false;
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Null after the last argument; each guard below refuses null, so an option without
            // its value ends in the default case.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // NaN parses as a double but fails the comparison with 0, so it is refused.
                case "--seconds" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0:
                    options = options with { Seconds = s };
                    seconds = true;
                    break;
                case "--level-inputs" when long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    options = options with { MaxLevelInputs = n };
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed):
                    options = options with { Seed = seed };
                    break;
                case "--out" when !string.IsNullOrWhiteSpace(value):
                    options = options with { OutDirectory = value };
                    break;
                // NumberStyles.None allows no sign, so a negative interval is refused while 0
                // passes.
                case "--play-every" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var every):
                    options = options with { PlayEvery = every };
                    break;
                default:
                    error = $"unexpected or incomplete option '{args[i]}'";
                    return null;
            }
            i++;
        }
        // An input budget alone runs until it is spent.
        return options.MaxLevelInputs != long.MaxValue && !seconds ? options with { Seconds = double.PositiveInfinity } : options;
    }
}
