using System.Runtime.InteropServices;

namespace Marrowfen.Tools.Bot;

/// <summary>
/// The enemies of one view, in order of their bottom edges, to tell which friends have an enemy
/// right ahead of them. A friend looks only at the enemies whose bottom edges lie within
/// reach of its top, found by halving, not at every enemy; the sums and the tests are the same.
/// </summary>
internal sealed class EnemiesAhead
{
    private float[] _bottoms = new float[32];
    private float[] _x = new float[32];
    private float[] _halfX = new float[32];
    private int _count;

    /// <summary>Takes the enemies among <paramref name="obstacles"/>.</summary>
    public void Take(List<SeenObstacle> obstacles)
    {
        _count = 0;
        foreach (ref readonly var obstacle in CollectionsMarshal.AsSpan(obstacles))
        {
            if (obstacle.Kind != SeenKind.Enemy)
            {
                continue;
            }
            if (_count == _bottoms.Length)
            {
                Array.Resize(ref _bottoms, _count * 2);
                Array.Resize(ref _x, _count * 2);
                Array.Resize(ref _halfX, _count * 2);
            }
            _bottoms[_count] = obstacle.Center.Y - obstacle.HalfSize.Y;
            _x[_count] = obstacle.Center.X;
            _halfX[_count] = obstacle.HalfSize.X;
            _count++;
        }
        // By insertion, the x and half width moving with their edge: the enemies come nearly in order, as the level is laid out by rows.
        var order = _bottoms.AsSpan(0, _count);
        var x = _x.AsSpan(0, _count);
        var halfX = _halfX.AsSpan(0, _count);
        for (var i = 1; i < order.Length; i++)
        {
            var (b, cx, hx) = (order[i], x[i], halfX[i]);
            var j = i - 1;
            for (; j >= 0 && order[j] > b; j--)
            {
                order[j + 1] = order[j];
                x[j + 1] = x[j];
                halfX[j + 1] = halfX[j];
            }
            order[j + 1] = b;
            x[j + 1] = cx;
            halfX[j + 1] = hx;
        }
    }

    /// <summary>
    /// An enemy whose bottom edge is more than <paramref name="below"/> under and less than
    /// <paramref name="reach"/> over the top of <paramref name="friend"/>, overlapping it across.
    /// </summary>
    public bool Beyond(in SeenObstacle friend, float below, float reach)
    {
        var top = friend.Center.Y + friend.HalfSize.Y;
        // The gap grows with the bottom edge (rounding keeps the order), so the near ones are a run of the order.
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_bottoms[mid] - top > below)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }
        for (var i = lo; i < _count && _bottoms[i] - top < reach; i++)
        {
            if (MathF.Abs(_x[i] - friend.Center.X) < _halfX[i] + friend.HalfSize.X)
            {
                return true;
            }
        }
        return false;
    }
}
