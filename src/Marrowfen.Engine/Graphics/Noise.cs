namespace Marrowfen.Engine.Graphics;

/// <summary>Smooth deterministic 1D value noise in [0, 1]: the same input gives the same output on every run.</summary>
internal static class Noise
{
    public static float Smooth(float x, int seed)
    {
        var i = (int)MathF.Floor(x);
        var f = x - i;
        var t = f * f * (3f - (2f * f));
        return MathUtil.Lerp(Hash(i, seed), Hash(i + 1, seed), t);
    }

    private static float Hash(int x, int seed)
    {
        unchecked
        {
            var h = (uint)((x * 374761393) + (seed * 668265263));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
