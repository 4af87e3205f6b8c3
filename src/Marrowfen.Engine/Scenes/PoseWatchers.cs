namespace Marrowfen.Engine.Scenes;

/// <summary>Told when a watched transform or one of its ancestors changes.</summary>
internal interface IPoseWatcher
{
    void PoseChanged();
}

/// <summary>
/// The watchers of one transform, told in the order they started watching; one that watches
/// several times is told as often. Nearly every watched transform has a single watcher, often
/// watching twice (a body and its collider on the same object), which needs no list: a level
/// build watches hundreds of transforms.
/// </summary>
internal struct PoseWatchers
{
    private IPoseWatcher? _first;
    private int _firstTimes;
    // Those that started watching after a different one: rare.
    private List<IPoseWatcher>? _more;

    public void Add(IPoseWatcher watcher)
    {
        if (_first == null)
        {
            _first = watcher;
            _firstTimes = 1;
        }
        else if (_first == watcher && (_more == null || _more.Count == 0))
        {
            _firstTimes++;
        }
        else
        {
            (_more ??= []).Add(watcher);
        }
    }

    /// <summary>Takes away the latest of the watcher's watches, if it has any.</summary>
    public void Remove(IPoseWatcher watcher)
    {
        var last = _more?.LastIndexOf(watcher) ?? -1;
        if (last >= 0)
        {
            _more!.RemoveAt(last);
        }
        else if (_first == watcher && --_firstTimes == 0)
        {
            _first = null;
            if (_more is { Count: > 0 })
            {
                _first = _more[0];
                _firstTimes = 1;
                _more.RemoveAt(0);
            }
        }
    }

    public readonly void Tell()
    {
        if (_first == null)
        {
            return;
        }
        for (var i = 0; i < _firstTimes; i++)
        {
            _first.PoseChanged();
        }
        if (_more != null)
        {
            for (var i = 0; i < _more.Count; i++)
            {
                _more[i].PoseChanged();
            }
        }
    }
}
