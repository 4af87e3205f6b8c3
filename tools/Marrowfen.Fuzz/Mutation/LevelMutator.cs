/*
 * Builds malformed and borderline level files by editing the lines of a packaged one. Next copies
 * a random seed, applies one to four edits to the copy in place and joins the lines again, so a
 * later edit works on what an earlier one left. Lines are split into cells at ';', and a cell into
 * fields at '|' with its motion part after '@'. All choices come from one Random, so adding,
 * removing or reordering a draw changes each file that follows for the same seed.
 */
using System.Text;

namespace Marrowfen.Fuzz.Mutation;

/// <summary>
/// Level files made from the packaged ones by a few random edits each: fields, motion parts,
/// split patterns and the header's offset set to edge values, characters flipped, inserted or
/// cut, rows and cells added, repeated or dropped, rows spliced in from other levels. The same
/// seed gives the same files.
/// </summary>
internal sealed class LevelMutator(IReadOnlyList<string> seeds, Random random)
{
    /// <summary>
    /// Split once and only read afterwards. There must be at least one seed, and each needs a line
    /// after its header, because SomeSeedCell indexes from 1.
    /// </summary>
    private readonly string[][] _seeds = [.. seeds.Select(static s => s.Split('\n'))];

    public string Next()
    {
        var lines = new List<string>(_seeds[random.Next(_seeds.Length)]);
        var edits = 1 + random.Next(4);
        for (var i = 0; i < edits; i++)
        {
            Edit(lines);
        }
        return string.Join('\n', lines);
    }

    private void Edit(List<string> lines)
    {
        switch (random.Next(14))
        {
            case 0:
            case 1:
            case 2:
                EditField(lines, field: random.Next(12));
                break;
            case 3:
                EditMotion(lines);
                break;
            case 4:
                EditField(lines, field: 10, value: SplitPattern());
                break;
            case 5:
                // Does nothing when the header has fewer than five cells, since WithCell never
                // adds one.
                lines[0] = WithCell(lines[0], 4, ((char)random.Next(0x20, 0x7F)).ToString() + Interesting.Number(random));
                break;
            case 6:
                EditCharacters(lines);
                break;
            case 7:
                Repeat(lines);
                break;
            case 8:
                // The last line is kept, because the other edits index into the list and need at
                // least one. The header can be removed too, and the next line then takes its
                // place.
                if (lines.Count > 1)
                {
                    lines.RemoveAt(random.Next(lines.Count));
                }
                break;
            case 9:
                EditCells(lines);
                break;
            case 10:
                var other = _seeds[random.Next(_seeds.Length)];
                lines[random.Next(lines.Count)] = other[random.Next(other.Length)];
                break;
            case 11:
                EditField(lines, field: 9, value: random.Next(9).ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case 12:
                var row = random.Next(lines.Count);
                // The piece may be a separator: ";" pushes the other cells one column along, and
                // "\n" breaks the row in two once the lines are joined.
                lines[row] = WithCell(lines[row], 0, Interesting.Piece(random) + Interesting.Number(random));
                break;
            default:
                lines.Insert(random.Next(lines.Count + 1), random.Next(2) == 0 ? "" : Interesting.Piece(random));
                break;
        }
    }

    // A row (never the header) and a lane cell of it; an empty cell becomes a cell of some level first.
    private (int Row, int Column) SomeCell(List<string> lines)
    {
        // When a single line is left, that line is used even if it is the header. Column 0 is
        // picked only for a row without ';': "a;b;c" has width 3 and gives column 1 or 2.
        var row = lines.Count > 1 ? 1 + random.Next(lines.Count - 1) : 0;
        var width = lines[row].Count(static c => c == ';') + 1;
        return (row, width > 1 ? 1 + random.Next(width - 1) : 0);
    }

    private void EditField(List<string> lines, int field, string? value = null)
    {
        var (row, column) = SomeCell(lines);
        var cell = CellAt(lines[row], column);
        if (cell.Trim().Length == 0)
        {
            cell = SomeSeedCell();
        }
        var at = cell.IndexOf('@', StringComparison.Ordinal);
        // The motion part is set aside and put back unchanged, so its own '|' signs aren't counted
        // as fields.
        var motion = at >= 0 ? cell[at..] : "";
        var fields = (at >= 0 ? cell[..at] : cell).Split('|').ToList();
        // A short cell is padded with "0" up to the wanted field, but each step has a one in four
        // chance of stopping. For "K|0|1" and field 5, three zeros must be added, which succeeds
        // 27 times in 64. A cell left too short loses its last field instead, giving for example
        // "K|0".
        while (fields.Count <= field && random.Next(4) != 0)
        {
            fields.Add("0");
        }
        if (field < fields.Count)
        {
            fields[field] = value ?? Interesting.Number(random);
        }
        else if (fields.Count > 1)
        {
            fields.RemoveAt(fields.Count - 1);
        }
        lines[row] = WithCell(lines[row], column, string.Join('|', fields) + motion);
    }

    private void EditMotion(List<string> lines)
    {
        var (row, column) = SomeCell(lines);
        var cell = CellAt(lines[row], column);
        var at = cell.IndexOf('@', StringComparison.Ordinal);
        var basePart = cell.Trim().Length == 0 ? SomeSeedCell() : at >= 0 ? cell[..at] : cell;
        // Two times in three the motion has 9 fields; otherwise 0 to 11, where 0 leaves a bare
        // '@'.
        var count = random.Next(3) == 0 ? random.Next(12) : 9;
        var fields = Enumerable.Range(0, count).Select(_ => random.Next(3) == 0 ? Interesting.Number(random) : random.Next(0, 61).ToString(System.Globalization.CultureInfo.InvariantCulture));
        lines[row] = WithCell(lines[row], column, basePart + "@" + string.Join('|', fields));
    }

    private string SplitPattern()
    {
        // One pattern in three has 60 to 79 characters, the others 0 to 29. About one character in
        // eight is not a plain digit draw and may be '|' or ';', which then splits the field or
        // the cell.
        var length = random.Next(3) == 0 ? random.Next(60, 80) : random.Next(0, 30);
        var pattern = new StringBuilder(length);
        for (var i = 0; i < length; i++)
        {
            pattern.Append(random.Next(8) == 0 ? Interesting.Character(random) : (char)('0' + random.Next(10)));
        }
        return pattern.ToString();
    }

    private void EditCharacters(List<string> lines)
    {
        var row = random.Next(lines.Count);
        var line = new StringBuilder(lines[row]);
        for (var n = 1 + random.Next(3); n > 0; n--)
        {
            // May equal the length, which is a valid place to insert but not to overwrite or
            // remove; the guards below send that case to the insertion, the only edit an empty
            // line can get.
            var at = random.Next(line.Length + 1);
            switch (random.Next(3))
            {
                case 0 when at < line.Length:
                    line[at] = Interesting.Character(random);
                    break;
                case 1 when at < line.Length:
                    // Removes 1 to 8 characters but no more than remain: with 3 left, 1 to 3.
                    line.Remove(at, 1 + random.Next(Math.Min(8, line.Length - at)));
                    break;
                default:
                    line.Insert(at, Interesting.Piece(random));
                    break;
            }
        }
        lines[row] = line.ToString();
    }

    // Rows repeated, now and then past the row and obstacle limits.
    private void Repeat(List<string> lines)
    {
        var row = lines.Count > 1 ? 1 + random.Next(lines.Count - 1) : 0;
        // One time in ten 900 to 1199 copies, otherwise 1 to 39, all added to the row already
        // there.
        var times = random.Next(10) == 0 ? random.Next(900, 1200) : random.Next(1, 40);
        lines.InsertRange(row, Enumerable.Repeat(lines[row], times));
    }

    private void EditCells(List<string> lines)
    {
        var row = random.Next(lines.Count);
        var cells = lines[row].Split(';').ToList();
        // A row with one cell is never cut, so it gets an insertion instead.
        if (random.Next(2) == 0 && cells.Count > 1)
        {
            cells.RemoveAt(random.Next(cells.Count));
        }
        else
        {
            var extra = random.Next(10) == 0 ? random.Next(25, 40) : 1;
            // The cell is chosen once and then repeated, so all the added cells of one edit are
            // alike.
            cells.InsertRange(random.Next(cells.Count + 1), Enumerable.Repeat(random.Next(2) == 0 ? "" : SomeSeedCell(), extra));
        }
        lines[row] = string.Join(';', cells);
    }

    /// <summary>
    /// Looks in columns 1 to 7 below the header of random seeds. Blank or missing cells cost a try,
    /// and after 20 the fixed cell is returned, so the search ends and callers get a cell that
    /// isn't blank.
    /// </summary>
    private string SomeSeedCell()
    {
        for (var tries = 0; tries < 20; tries++)
        {
            var seed = _seeds[random.Next(_seeds.Length)];
            var cell = CellAt(seed[1 + random.Next(seed.Length - 1)], 1 + random.Next(7));
            if (cell.Trim().Length > 0)
            {
                return cell.Trim();
            }
        }
        return "K|0|1|1|1|0|0|0|0|0|0";
    }

    private static string CellAt(string line, int column)
    {
        var cells = line.Split(';');
        return column < cells.Length ? cells[column] : "";
    }

    /// <summary>
    /// A missing column leaves the line as it was. The new text isn't escaped, so a ';' in it makes
    /// the row wider for the next edit.
    /// </summary>
    private static string WithCell(string line, int column, string cell)
    {
        var cells = line.Split(';');
        if (column >= cells.Length)
        {
            return line;
        }
        cells[column] = cell;
        return string.Join(';', cells);
    }
}
