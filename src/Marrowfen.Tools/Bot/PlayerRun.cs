namespace Marrowfen.Tools.Bot;

/// <summary>One player-like run of a level.</summary>
/// <param name="Rows">The level's obstacle rows.</param>
/// <param name="Climbed">Rows climbed from the start when the run ended (all of them when it finished).</param>
/// <param name="FailedRow">The file row (counted from the far end) where it ended, or 0 when it finished.</param>
/// <param name="EndedBy">The kind of thing that ended it ("enemy", "hole", "edge" …), empty when it finished.</param>
/// <param name="Error">Why the level could not be played at all, or null.</param>
public sealed record PlayerRun(string Level, int Seed, bool Finished, int Rows, int Climbed, int FailedRow, string EndedBy, string? Error = null)
{
    public static PlayerRun Unplayed(string level, int seed, string error) => new(level, seed, false, 0, 0, 0, "", error);
}
