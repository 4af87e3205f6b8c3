namespace Marrowfen.LevelAuthoring;

/// <summary>What each character of a picture stands for; starts with the common cells and takes more per level.</summary>
public sealed class Legend
{
    private readonly Dictionary<char, Cell?> _cells = new()
    {
        ['.'] = null,
        [' '] = null,
        ['f'] = Cell.Friend(),
        ['e'] = Cell.Enemy(),
        ['F'] = Cell.Friend().Fixed(),
        ['E'] = Cell.Enemy().Fixed(),
        ['g'] = Cell.Glass(),
        ['G'] = Cell.Gate(),
        ['-'] = Cell.Placeholder(),
    };

    public static Legend Basic => new();

    public Legend With(char symbol, Cell? cell)
    {
        _cells[symbol] = cell;
        return this;
    }

    public Cell? Lookup(char symbol) =>
        _cells.TryGetValue(symbol, out var cell) ? cell : throw new ArgumentException($"No cell for '{symbol}' in this picture's legend.");
}
