/*
 * Holds the component and hook pairs that a caller runs by index through Count and the indexer,
 * between BeginIteration and EndIteration. While that depth counter is above zero, Add queues
 * entries and Remove blanks them in place, so indexes stay valid. The outermost EndIteration
 * closes the holes and then merges the queue by binary search.
 */
namespace Marrowfen.Engine.Scenes;

/// <summary>
/// Components with one hook, kept in execution order then creation order. Safe to change while
/// it is being run: removals leave a hole that is closed afterwards, additions wait until then.
/// </summary>
internal sealed class HookList<T> where T : class
{
    internal struct Entry
    {
        /// <summary>
        /// Null marks a hole left by a removal during a run, so a caller must skip such entries.
        /// </summary>
        public Component? Component;
        public T? Hook;
    }

    private readonly List<Entry> _items = [];
    private readonly List<Entry> _pending = [];
    /// <summary>
    /// A depth rather than a flag, so nested runs postpone the cleanup until the outermost one
    /// ends.
    /// </summary>
    private int _iterating;
    private bool _hasHoles;

    public int Count => _items.Count;

    public Entry this[int index] => _items[index];

    public void Add(Component c, T hook)
    {
        var entry = new Entry { Component = c, Hook = hook };
        if (_iterating > 0)
        {
            _pending.Add(entry);
        }
        else
        {
            Insert(entry);
        }
    }

    public void Remove(Component c)
    {
        // A component added during the current run is still only queued; dropping it here keeps
        // EndIteration from inserting it.
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Component == c)
            {
                _pending.RemoveAt(i);
                return;
            }
        }
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Component == c)
            {
                if (_iterating > 0)
                {
                    _items[i] = default;
                    _hasHoles = true;
                }
                else
                {
                    _items.RemoveAt(i);
                }
                return;
            }
        }
    }

    public void BeginIteration() => _iterating++;

    public void EndIteration()
    {
        if (--_iterating > 0)
        {
            return;
        }
        if (_hasHoles)
        {
            // Holes go before the merge because Insert reads the component of each entry it
            // probes.
            _items.RemoveAll(static e => e.Component == null);
            _hasHoles = false;
        }
        foreach (var entry in _pending)
        {
            Insert(entry);
        }
        _pending.Clear();
    }

    private void Insert(Entry entry)
    {
        var order = entry.Component!.ExecutionOrder;
        var serial = entry.Component.Serial;
        var lo = 0;
        var hi = _items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            var m = _items[mid].Component!;
            // Serial breaks ties: with serials 5 and 9 at order 0, a new 7 ends with lo at 1,
            // between them.
            var before = m.ExecutionOrder < order || (m.ExecutionOrder == order && m.Serial < serial);
            if (before)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        _items.Insert(lo, entry);
    }
}
