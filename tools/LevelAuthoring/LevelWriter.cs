using System.Text;

namespace Marrowfen.LevelAuthoring;

/// <summary>Writes a sketch as a level file: the header, then the far end first, one line per row.</summary>
public static class LevelWriter
{
    public static string Write(LevelSketch sketch)
    {
        var gates = sketch.Rows.Sum(r => r.Count(c => c?.Type == 5));
        // Gates toggle the offset as the build runs from the far end, so the header holds the far
        // end's offset: the start's offset toggled once per gate.
        var farOffset = gates % 2 == 0 ? sketch.StartOffset : 2 - sketch.StartOffset;
        var rows = sketch.Rows.Count + 1;
        var text = new StringBuilder();
        text.Append($"Marrowfen;level {sketch.Number};{sketch.Title};rows {rows};c{farOffset};;;\n");
        for (var fileRow = 1; fileRow < rows; fileRow++)
        {
            var cells = sketch.Rows[rows - 1 - fileRow];
            text.Append(fileRow == 1 ? "T1" : fileRow.ToString(System.Globalization.CultureInfo.InvariantCulture));
            foreach (var cell in cells)
            {
                text.Append(';').Append(cell?.Code() ?? string.Empty);
            }
            text.Append('\n');
        }
        return text.ToString();
    }
}
