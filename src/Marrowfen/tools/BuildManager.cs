using Marrowfen.Engine;

namespace Marrowfen.Tools;

/// <summary>
/// Testers' build mode: play level files downloaded from the level server by number, at a chosen
/// camera speed. Build mode and the last good download live for the whole process.
/// </summary>
public sealed class BuildManager : Component
{
    /// <summary>Build mode on; survives reloads of the game scene.</summary>
    public static bool isBuildModeActive;

    /// <summary>The last level file downloaded successfully.</summary>
    public static string csvText = "";

    /// <summary>Back to a fresh process (tests run many games in one).</summary>
    public static void ResetStatics()
    {
        isBuildModeActive = false;
        csvText = "";
    }
}
