/*
 * Rejects negative counts for both stores before they open a connection or run SQL; zero passes.
 */
namespace Marrowfen.Server;

internal static class StatsValidation
{
    public static void CheckCounts(long passes, long attempts)
    {
        if (passes < 0 || attempts < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(passes), "Counts must not be negative.");
        }
    }
}
