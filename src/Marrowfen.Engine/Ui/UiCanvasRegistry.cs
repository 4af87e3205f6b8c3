namespace Marrowfen.Engine.Ui;

/// <summary>
/// The live canvases of one engine, kept in drawing order. Kept by the engine rather than by the
/// interface system so canvases made before the system is plugged in are still found.
/// </summary>
public sealed class UiCanvasRegistry
{
    private readonly List<UiCanvas> _canvases = [];
    private long _lastSerial;

    internal UiCanvasRegistry()
    {
    }

    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    /// <summary>Orders canvases of equal sort order by when they came alive.</summary>
    internal long NextSerial() => ++_lastSerial;

    internal void Add(UiCanvas canvas)
    {
        if (_canvases.Contains(canvas))
        {
            return;
        }
        var index = _canvases.Count;
        while (index > 0 && Compare(_canvases[index - 1], canvas) > 0)
        {
            index--;
        }
        _canvases.Insert(index, canvas);
    }

    internal void Remove(UiCanvas canvas) => _canvases.Remove(canvas);

    /// <summary>Re-sorts after a sort order changed.</summary>
    internal void Sort() => _canvases.Sort(Compare);

    private static int Compare(UiCanvas a, UiCanvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.ActivationSerial.CompareTo(b.ActivationSerial);
}
