/*
 * Sums stopwatch time per slot: callers pass an earlier Now to Add, then Report formats the totals
 * and clears them.
 */
namespace Marrowfen.Engine;
public static class ProfTmp
{
    public static readonly long[] Ticks = new long[16];
    public static long Now => System.Diagnostics.Stopwatch.GetTimestamp();
    public static void Add(int slot, long start) => Ticks[slot] += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    public static string Report(int builds)
    {
        var s = "";
        // Milliseconds per build: 50,000 ticks at 10 MHz over 5 builds give 1.000.
        for (var i = 0; i < Ticks.Length; i++) if (Ticks[i] != 0) s += $" [{i}] {Ticks[i] * 1000.0 / System.Diagnostics.Stopwatch.Frequency / builds:0.000}";
        Array.Clear(Ticks);
        return s;
    }
}
