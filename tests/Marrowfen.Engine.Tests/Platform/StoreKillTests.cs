using System.Diagnostics;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Tests.Platform;

/// <summary>
/// A process killed while its store is writing must lose nothing that was already stored: every
/// value a flush confirmed before the kill is read back, and the file is never left damaged.
/// </summary>
public sealed class StoreKillTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void KillingTheProcessMidWriteLosesNothingAlreadyStored()
    {
        var path = _folder.File("saved.json");
        var confirmed = 0;
        for (var round = 0; round < 5; round++)
        {
            // Each round carries on from what the last one left, so every kill lands on a grown file.
            confirmed = Math.Max(confirmed, RunChildUntilKilled(path, killAfterConfirmations: 8 + (round * 5)));

            using var store = KeyValueStore.Open(path);
            Assert.True(store.GetInt("last", 0) >= confirmed, $"round {round}: last = {store.GetInt("last", 0)}, confirmed {confirmed}");
            for (var i = 1; i <= confirmed; i++)
            {
                Assert.Equal(i, store.GetInt($"k{i}", -1));
            }
            Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        }
        Assert.True(confirmed >= 8 * 5, $"only {confirmed} writes were confirmed");
    }

    /// <summary>Runs the writer child, kills it after a number of confirmed flushes, returns the highest confirmed key.</summary>
    private static int RunChildUntilKilled(string storePath, int killAfterConfirmations)
    {
        using var child = TestProgram.StartChild(StoreWriterChild.Command, storePath);
        child.ErrorDataReceived += static (_, _) => { };
        child.BeginErrorReadLine();

        var highest = 0;
        var seen = 0;
        var deadline = DateTime.UtcNow.AddSeconds(20);
        try
        {
            while (seen < killAfterConfirmations && DateTime.UtcNow < deadline)
            {
                var line = child.StandardOutput.ReadLine();
                if (line == null)
                {
                    break;
                }
                highest = Math.Max(highest, int.Parse(line, System.Globalization.CultureInfo.InvariantCulture));
                seen++;
            }
        }
        finally
        {
            child.Kill(entireProcessTree: true);
        }
        // Lines printed just before the kill were confirmed too.
        string? rest;
        while ((rest = child.StandardOutput.ReadLine()) != null)
        {
            if (int.TryParse(rest, out var n))
            {
                highest = Math.Max(highest, n);
            }
        }
        child.WaitForExit();
        Assert.True(seen >= killAfterConfirmations, $"the child confirmed only {seen} flushes (exit {child.ExitCode})");
        return highest;
    }
}
