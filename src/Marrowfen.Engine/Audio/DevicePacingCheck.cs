using System.Diagnostics;

namespace Marrowfen.Engine.Audio;

/// <summary>
/// Tells a sound device that plays in real time from one that swallows sound as fast as it is
/// fed (ALSA's null device on a machine with no sound card): there miniaudio's thread spins at a
/// whole core and nothing is ever heard. A second of silence is started when the device opens; a
/// real device is still playing it a quarter of a second later, the other has long finished it.
/// </summary>
internal sealed class DevicePacingCheck
{
    public const double ProbeSeconds = 1.0;

    // Long enough for any output buffer a real device fills ahead, short of the probe's length.
    private const double DecideAfterSeconds = 0.25;

    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public enum Verdict
    {
        Undecided,
        Paced,
        Unpaced,
    }

    /// <summary>The verdict now, given whether the probe is still playing.</summary>
    public Verdict Check(bool probePlaying) => Judge(_clock.Elapsed.TotalSeconds, probePlaying);

    /// <summary>A probe that ended before half its length was never played in real time.</summary>
    public static Verdict Judge(double elapsedSeconds, bool probePlaying) =>
        probePlaying
            ? elapsedSeconds >= DecideAfterSeconds ? Verdict.Paced : Verdict.Undecided
            : elapsedSeconds < ProbeSeconds / 2 ? Verdict.Unpaced : Verdict.Paced;
}
