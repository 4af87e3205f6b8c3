/*
 * Checks that a LevelCheck lets go of one level's obstacles when it checks the next. The test
 * holds the first level's obstacles through weak references, checks a second level with the same
 * instance, forces garbage collection and counts the survivors.
 */
using System.Runtime.CompilerServices;
using Marrowfen.Level;
using Marrowfen.Tests.Flow;
using Marrowfen.Tools.Levels;

namespace Marrowfen.Tests.Tools;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class LevelCheckTests
{
    [Fact]
    public void A_checked_files_obstacles_are_let_go_once_the_next_file_is_checked()
    {
        var check = new LevelCheck();
        var first = ObstaclesOfACheck(check, "_713");
        // Guards the last assertion, which an empty list would pass.
        Assert.True(first.Count > 800, $"only {first.Count} obstacles");
        Assert.True(check.Check("_700", PackagedText.Load("Levels/_700")!).Ok);

        // The second collection takes what became unreachable once the finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(0, first.Count(w => w.IsAlive));
    }

    // Apart, so no local of this frame keeps an obstacle reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> ObstaclesOfACheck(LevelCheck check, string level)
    {
        var built = new List<WeakReference>();
        var result = check.Check(level, PackagedText.Load("Levels/" + level)!, g => built.AddRange(g.allObstacles.Select(o => new WeakReference(o))));
        Assert.True(result.Ok, result.Error);
        return built;
    }
}
