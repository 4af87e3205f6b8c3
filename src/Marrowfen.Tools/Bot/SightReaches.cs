using System.Runtime.CompilerServices;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;

namespace Marrowfen.Tools.Bot;

/// <summary>
/// How far up and down the platform each sight's renderers reach, with their transforms and the
/// versions they were measured at, laid out flat. Every plan asks each obstacle of the level
/// whether it may reach the view; through the sights that is a chain of cache misses per obstacle
/// (the sight, its arrays, the transform), here the arrays are read in a row and only each
/// transform is looked up. The answers are the sights' own: a changed version has the sight measure again.
/// </summary>
internal sealed class SightReaches
{
    private Entry[] _entries = new Entry[64];
    private Transform[] _transforms = new Transform[64];
    private int[] _versions = new int[64];
    private int _count;
    private int _used;

    public void Clear()
    {
        Array.Clear(_entries, 0, _count);
        Array.Clear(_transforms, 0, _used);
        _count = 0;
        _used = 0;
    }

    /// <summary>Adds the next sight (its index is the number added before it).</summary>
    public void Add(ObstacleSight sight)
    {
        var transforms = sight.Transforms;
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
        }
        while (_used + transforms.Length > _transforms.Length)
        {
            Array.Resize(ref _transforms, _transforms.Length * 2);
            Array.Resize(ref _versions, _transforms.Length);
        }
        transforms.CopyTo(_transforms, _used);
        ref var entry = ref _entries[_count++];
        entry = new Entry { Sight = sight, First = _used, Count = transforms.Length, Always = sight.AlwaysReaches };
        _used += transforms.Length;
        Take(ref entry);
    }

    /// <summary>As <see cref="ObstacleSight.MayReach"/> of the sight added <paramref name="index"/>th.</summary>
    public bool MayReach(int index, float bottom, float top) => MayReach(ref _entries[index], bottom, top);

    /// <summary>
    /// Puts into <paramref name="reaching"/>, in order, the indices of the sights that
    /// <see cref="MayReach(int, float, float)"/>, in one loop over the entries.
    /// </summary>
    public void Reaching(float bottom, float top, List<int> reaching)
    {
        reaching.Clear();
        for (var i = 0; i < _count; i++)
        {
            if (MayReach(ref _entries[i], bottom, top))
            {
                reaching.Add(i);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool MayReach(ref Entry entry, float bottom, float top)
    {
        if (entry.Always)
        {
            return true;
        }
        var end = entry.First + entry.Count;
        for (var i = entry.First; i < end; i++)
        {
            if (_transforms[i].Version != _versions[i])
            {
                entry.Sight.MeasureReach();
                Take(ref entry);
                break;
            }
        }
        return entry.Highest > bottom && entry.Lowest < top;
    }

    private void Take(ref Entry entry)
    {
        entry.Sight.Versions.CopyTo(_versions, entry.First);
        entry.Lowest = entry.Sight.Lowest;
        entry.Highest = entry.Sight.Highest;
    }

    private struct Entry
    {
        public ObstacleSight Sight;
        public int First;
        public int Count;
        public float Lowest;
        public float Highest;
        public bool Always;
    }
}
