using Marrowfen.Ui;

namespace Marrowfen.Fuzz.Targets;

/// <summary>A statistics reply through the game's parser: a share from 0 to 100 per cent, or none; never an exception.</summary>
internal static class ReplyTarget
{
    public static Outcome Run(string? reply)
    {
        try
        {
            return SuccessRateReply.Parse(reply) is { } share and (< 0 or > 100)
                ? new Outcome(Verdict.Crash, $"a share of {share} %")
                : Outcome.Accepted;
        }
        catch (Exception ex)
        {
            return new Outcome(Verdict.Crash, $"{ex.GetType().Name}: {ex.Message}");
        }
    }
}
