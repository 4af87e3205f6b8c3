namespace Marrowfen.Engine.Platform;

/// <summary>
/// The game's random numbers; a fixed seed makes a run repeatable. Every number takes one draw
/// from the seeded sequence, so a seed and a count of draws name a point in it that
/// <see cref="Resume"/> goes back to.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int? seed = null)
    {
        Seed = seed;
        _random = seed is int s ? new Random(s) : new Random();
    }

    /// <summary>The seed in use; null when seeded from the clock.</summary>
    public int? Seed { get; private set; }

    /// <summary>Numbers drawn since the last seeding.</summary>
    public long Draws { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
        Draws = 0;
    }

    /// <summary>Goes to the point of <paramref name="seed"/>'s sequence after <paramref name="draws"/> numbers.</summary>
    public void Resume(int seed, long draws)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(draws);
        Reseed(seed);
        // A seeded System.Random takes one sample for Next() as for every range used here.
        for (var i = 0L; i < draws; i++)
        {
            _random.Next();
        }
        Draws = draws;
    }

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="max"/>; min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        Draws++;
        return _random.Next(min, max);
    }

    /// <summary>A number between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A number from 0 to 1, both included.</summary>
    public float Value
    {
        get
        {
            Draws++;
            return (float)(_random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));
        }
    }
}
