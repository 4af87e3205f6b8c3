namespace Marrowfen.LevelAuthoring;

/// <summary>
/// A level being authored: rows of seven lane cells, listed from the start (the first row the
/// ball meets) to the far end. Pictures are drawn as the player sees them, far end on top.
/// </summary>
public sealed class LevelSketch(int number, string title, bool lowEnd)
{
    public const int Lanes = 7;

    private readonly List<Cell?[]> _rows = [];

    public int Number { get; } = number;
    public string Title { get; } = title;

    /// <summary>The low-end variant: the same level with the decorative load thinned out.</summary>
    public bool LowEnd { get; } = lowEnd;

    /// <summary>Seeded by the level number, so a recipe writes the same file every time.</summary>
    public Random Rng { get; } = new(number * 7919);

    /// <summary>The ball's colour at the start: 0 or 2 (the header is worked out from it and the gates).</summary>
    public int StartOffset { get; set; }

    public IReadOnlyList<Cell?[]> Rows => _rows;

    public LevelSketch Empty(int rows)
    {
        for (var i = 0; i < rows; i++)
        {
            _rows.Add(new Cell?[Lanes]);
        }
        return this;
    }

    public LevelSketch Row(params Cell?[] cells)
    {
        if (cells.Length != Lanes)
        {
            throw new ArgumentException($"A row has {Lanes} lanes, not {cells.Length}.");
        }
        _rows.Add(cells);
        return this;
    }

    /// <summary>Rows drawn far end on top; each character is looked up in <paramref name="legend"/> ('.' or ' ' is empty).</summary>
    public LevelSketch Picture(Legend legend, params string[] lines)
    {
        for (var i = lines.Length - 1; i >= 0; i--)
        {
            var line = lines[i];
            if (line.Length != Lanes)
            {
                throw new ArgumentException($"Level {Number}: picture line '{line}' is not {Lanes} lanes wide.");
            }
            var row = new Cell?[Lanes];
            for (var lane = 0; lane < Lanes; lane++)
            {
                row[lane] = legend.Lookup(line[lane]);
            }
            _rows.Add(row);
        }
        return this;
    }

    /// <summary>A picture repeated <paramref name="times"/> times, one copy after another.</summary>
    public LevelSketch Repeat(int times, Legend legend, params string[] lines)
    {
        for (var i = 0; i < times; i++)
        {
            Picture(legend, lines);
        }
        return this;
    }

    /// <summary>Loose friends to bump through; halved on low-end devices.</summary>
    public LevelSketch FriendField(int rows, double density, params string[] shapes)
    {
        if (LowEnd)
        {
            density /= 2;
        }
        shapes = shapes.Length == 0 ? ["K"] : shapes;
        for (var i = 0; i < rows; i++)
        {
            var row = new Cell?[Lanes];
            for (var lane = 0; lane < Lanes; lane++)
            {
                if (Rng.NextDouble() < density)
                {
                    row[lane] = Cell.Friend(shapes[Rng.Next(shapes.Length)]);
                }
            }
            _rows.Add(row);
        }
        return this;
    }

    /// <summary>
    /// Enemy rows with a corridor two lanes wide that wanders at most one lane per row, every
    /// other row a breather; friends stand beside the corridor, never in it.
    /// </summary>
    public LevelSketch EnemyRun(int rows, int enemiesPerRow, double friendDensity = 0, params string[] shapes)
    {
        shapes = shapes.Length == 0 ? ["K"] : shapes;
        var corridor = Rng.Next(1, Lanes - 1);
        var previous = corridor;
        for (var i = 0; i < rows; i++)
        {
            var row = new Cell?[Lanes];
            // A breather is crossed from the corridor before it to the one after it.
            var free = new HashSet<int> { corridor, corridor + 1, previous, previous + 1 };
            previous = corridor;
            if (i % 2 == 0)
            {
                var candidates = Enumerable.Range(0, Lanes).Where(l => !free.Contains(l)).OrderBy(_ => Rng.Next()).Take(enemiesPerRow);
                foreach (var lane in candidates)
                {
                    row[lane] = Cell.Enemy(shapes[Rng.Next(shapes.Length)]);
                }
                corridor = Math.Clamp(corridor + Rng.Next(-1, 2), 0, Lanes - 2);
            }
            for (var lane = 0; lane < Lanes; lane++)
            {
                if (row[lane] == null && !free.Contains(lane) && friendDensity > 0 && Rng.NextDouble() < (LowEnd ? friendDensity / 2 : friendDensity))
                {
                    row[lane] = Cell.Friend(shapes[Rng.Next(shapes.Length)]);
                }
            }
            _rows.Add(row);
        }
        return this;
    }

    /// <summary>A colour-swap gate across the platform (its cell is the middle lane), with a breather on each side.</summary>
    public LevelSketch GateRow()
    {
        Empty(1);
        var row = new Cell?[Lanes];
        row[Lanes / 2] = Cell.Gate();
        _rows.Add(row);
        return Empty(1);
    }
}
