namespace Marrowfen.Level;

/// <summary>
/// Decoded cells by their text, for one build: a level repeats a handful of distinct cells hundreds
/// of times, and decoding one splits it and formats an error context for every field.
/// A cell that fails to decode is not kept, so it fails, with its own place, wherever it is met.
/// </summary>
public sealed class CellCodeCache
{
    private readonly Dictionary<string, CellCode?> _codes = new(StringComparer.Ordinal);
    private CellFeatures _features;

    public CellCode? Read(string cell, int column, int row, string levelNumber, CellFeatures features)
    {
        if (features != _features)
        {
            _codes.Clear();
            _features = features;
        }
        if (cell == null)
        {
            return CellCode.Read(cell!, column, row, levelNumber, features);
        }
        if (!_codes.TryGetValue(cell, out var code))
        {
            code = CellCode.Read(cell, column, row, levelNumber, features);
            _codes.Add(cell, code);
        }
        return code;
    }

    /// <summary>Forgets every cell (a new build may be of another file).</summary>
    public void Clear() => _codes.Clear();
}
