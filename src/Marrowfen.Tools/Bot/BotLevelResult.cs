namespace Marrowfen.Tools.Bot;

/// <summary>How the bot fared on one level file.</summary>
/// <param name="RunSeconds">Game seconds of play over every run, from each start tap to its end.</param>
/// <param name="FailedRows">The level rows (counted from the far end, as in the file) where runs ended early.</param>
/// <param name="Error">Why the level could not be played at all, or null.</param>
public sealed record BotLevelResult(string Level, bool Finished, int Attempts, int Continues, double RunSeconds, IReadOnlyList<int> FailedRows, string? Error = null);
