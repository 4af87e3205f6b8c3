/*
 * Checks that GameRandom repeats its sequence for a given seed, also after Reseed, and that its
 * ranges keep to their bounds.
 */
using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Tests.Platform;

public sealed class GameRandomTests
{
    [Fact]
    public void TheSameSeedGivesTheSameNumbers()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (var i = 0; i < 100; i++)
        {
            // Mixing int ranges with Value also shows that both kinds of draw advance the two
            // generators in step.
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            Assert.Equal(a.Value, b.Value);
        }
        a.Reseed(7);
        b.Reseed(7);
        Assert.Equal(a.Range(-5f, 5f), b.Range(-5f, 5f));
    }

    [Fact]
    public void RangesStayInsideTheirBoundsAndTheIntMaximumIsExcluded()
    {
        var random = new GameRandom(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var n = random.Range(2, 5);
            Assert.InRange(n, 2, 4);
            seen.Add(n);
            Assert.InRange(random.Range(-1.5f, 0.5f), -1.5f, 0.5f);
            Assert.InRange(random.Value, 0f, 1f);
        }
        Assert.Equal([2, 3, 4], seen.Order());
        // An empty range returns its minimum instead of failing.
        Assert.Equal(9, random.Range(9, 9));
    }
}
