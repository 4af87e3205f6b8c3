using System.Globalization;

namespace Marrowfen.Tools.Bot;

/// <summary>
/// How the player-like finish share may fall over the play order: the first level nearly always
/// finished, no level far below the one before it unless it is a marked wall, the hardest still
/// finished by a quarter of runs.
/// </summary>
public static class LevelRamp
{
    public const double FirstLevelShare = 0.9;
    public const double MaxDrop = 0.15;
    public const double HardestShare = 0.25;

    /// <summary>Levels meant as a step up, allowed a steeper drop than the rest.</summary>
    public static readonly IReadOnlySet<string> Walls = new HashSet<string>();

    /// <summary>What breaks the bounds, given summaries in play order; empty when the ramp holds.</summary>
    /// <param name="walls">The wall levels, <see cref="Walls"/> unless given.</param>
    public static List<string> Problems(IReadOnlyList<PlayerLevelSummary> levels, IReadOnlySet<string>? walls = null)
    {
        walls ??= Walls;
        var problems = new List<string>();
        if (levels.Count > 0 && levels[0].Position == 1 && levels[0].Share < FirstLevelShare)
        {
            problems.Add(Say($"the first level {levels[0].Level} is finished by {levels[0].Share:P0}, under {FirstLevelShare:P0}"));
        }
        for (var i = 1; i < levels.Count; i++)
        {
            var (before, now) = (levels[i - 1], levels[i]);
            if (now.Position == before.Position + 1 && before.Share - now.Share > MaxDrop + 1e-9 && !walls.Contains(now.Level))
            {
                problems.Add(Say($"{now.Level} drops to {now.Share:P0} from {before.Share:P0} at {before.Level}"));
            }
        }
        foreach (var s in levels.Where(static s => s.Share < HardestShare))
        {
            problems.Add(Say($"{s.Level} is finished by {s.Share:P0}, under {HardestShare:P0}"));
        }
        return problems;
    }

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
