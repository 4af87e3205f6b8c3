using System.Runtime.CompilerServices;

namespace Marrowfen.Engine.Ui;

/// <summary>
/// The live canvases of one engine, kept in drawing order. Kept beside the engine rather than in
/// the interface system so canvases made before the system is plugged in are still found.
/// </summary>
internal sealed class UiCanvasRegistry
{
    private static readonly ConditionalWeakTable<GameEngine, UiCanvasRegistry> s_registries = [];
    private readonly List<UiCanvas> _canvases = [];

    public static UiCanvasRegistry For(GameEngine engine) => s_registries.GetValue(engine, static _ => new UiCanvasRegistry());

    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    public void Add(UiCanvas canvas)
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

    public void Remove(UiCanvas canvas) => _canvases.Remove(canvas);

    /// <summary>Re-sorts after a sort order changed.</summary>
    public void Sort() => _canvases.Sort(Compare);

    private static int Compare(UiCanvas a, UiCanvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.ActivationSerial.CompareTo(b.ActivationSerial);
}
