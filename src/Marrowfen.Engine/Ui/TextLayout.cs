namespace Marrowfen.Engine.Ui;

/// <summary>
/// Breaks runs of text into lines: line feeds always break; with wrapping on, lines break at
/// spaces and around wide (CJK) characters, and a word longer than the width breaks anywhere.
/// Lines of mixed sizes share a baseline. Results are kept until an input changes, so a text that
/// does not change costs nothing per frame.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line height as a multiple of the largest size on the line.</summary>
    public const float LineHeightFactor = 1.2f;

    private readonly List<PlacedGlyph> _glyphs = [];
    private readonly List<TextLine> _lines = [];
    // Scratch lists kept between builds, so laying a changed text out again allocates nothing.
    private readonly List<PlacedGlyph> _line = [];
    private readonly List<PlacedGlyph> _carried = [];
    private IReadOnlyList<TextRun>? _runs;
    private float _size, _width, _spacing;
    private bool _wrap;
    private ITextMeasurer? _measurer;
    private int _revision;

    public IReadOnlyList<PlacedGlyph> Glyphs => _glyphs;

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Total height of all lines.</summary>
    public float Height { get; private set; }

    /// <summary>Widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Lays out again only when something changed; true when it did.</summary>
    public bool Update(IReadOnlyList<TextRun> runs, float defaultSize, float width, bool wrap, float lineSpacing, ITextMeasurer measurer)
    {
        if (ReferenceEquals(runs, _runs) && defaultSize == _size && width == _width && wrap == _wrap && lineSpacing == _spacing && measurer == _measurer
            && measurer.Revision == _revision)
        {
            return false;
        }
        (_runs, _size, _width, _wrap, _spacing, _measurer, _revision) = (runs, defaultSize, width, wrap, lineSpacing, measurer, measurer.Revision);
        Build(runs, defaultSize, width, wrap, lineSpacing, measurer);
        return true;
    }

    /// <summary>Lays out again at the next <see cref="Update"/>: its runs list was filled anew in place.</summary>
    internal void Forget() => _runs = null;

    /// <summary>Whether a codepoint is a wide character that may break a line on either side.</summary>
    public static bool IsWide(int codepoint) =>
        codepoint is (>= 0x2E80 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);

    private void Build(IReadOnlyList<TextRun> runs, float defaultSize, float width, bool wrap, float lineSpacing, ITextMeasurer measurer)
    {
        _glyphs.Clear();
        _lines.Clear();
        var line = _line;
        line.Clear();
        // Room for every character at once, so a text's first layout grows each list once, not by doubling.
        var characters = 0;
        for (var r = 0; r < runs.Count; r++)
        {
            characters += runs[r].Text.Length;
        }
        _glyphs.EnsureCapacity(characters);
        line.EnsureCapacity(characters);
        var lineStartSource = 0;
        var x = 0f;
        var breakAt = -1; // index in line after which a break may go
        var source = 0;
        var top = 0f;

        // An index loop: foreach over the list interface would allocate an enumerator on every layout.
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var size = run.Size ?? defaultSize;
            var text = run.Text;
            for (var i = 0; i < text.Length; i++)
            {
                int cp;
                var units = 1;
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                    units = 2;
                }
                else
                {
                    cp = text[i];
                }
                if (cp == '\n')
                {
                    top = EndLine(line, line.Count, top, defaultSize, lineSpacing, measurer, lineStartSource);
                    line.Clear();
                    x = 0;
                    breakAt = -1;
                    lineStartSource = source + 1;
                }
                else if (cp != '\r')
                {
                    var advance = measurer.Advance(cp, size);
                    var wide = IsWide(cp);
                    if (wrap && x + advance > width + 0.01f && line.Count > 0 && cp != ' ')
                    {
                        // Before a wide character, at the last break, or (one long word) right here.
                        var cut = wide || breakAt < 0 ? line.Count : breakAt + 1;
                        var carried = _carried;
                        carried.Clear();
                        for (var c = cut; c < line.Count; c++)
                        {
                            carried.Add(line[c]);
                        }
                        var nextStart = carried.Count > 0 ? carried[0].SourceIndex : source;
                        top = EndLine(line, cut, top, defaultSize, lineSpacing, measurer, lineStartSource);
                        line.Clear();
                        x = 0;
                        for (var c = 0; c < carried.Count; c++)
                        {
                            var g = carried[c];
                            line.Add(g with { X = x });
                            x += g.Advance;
                        }
                        breakAt = -1;
                        lineStartSource = nextStart;
                    }
                    if (wide && line.Count > 0)
                    {
                        breakAt = line.Count - 1;
                    }
                    line.Add(new PlacedGlyph(cp, x, 0, size, advance, source, 0));
                    x += advance;
                    if (cp == ' ' || wide)
                    {
                        breakAt = line.Count - 1;
                    }
                }
                source += units;
                i += units - 1;
            }
        }
        top = EndLine(line, line.Count, top, defaultSize, lineSpacing, measurer, lineStartSource);
        Height = top;
    }

    /// <summary>Places the first <paramref name="count"/> glyphs of <paramref name="line"/> on a shared baseline; returns the next line's top.</summary>
    private float EndLine(List<PlacedGlyph> line, int count, float top, float defaultSize, float spacing, ITextMeasurer measurer, int sourceStart)
    {
        var maxSize = count == 0 ? defaultSize : 0f;
        var visible = 0f;
        for (var i = 0; i < count; i++)
        {
            maxSize = MathF.Max(maxSize, line[i].Size);
            if (line[i].Codepoint != ' ')
            {
                visible = line[i].X + line[i].Advance;
            }
        }
        var height = maxSize * LineHeightFactor * spacing;
        var baseline = top + ((height - maxSize) * 0.5f) + (maxSize * measurer.AscentRatio);
        var first = _glyphs.Count;
        for (var i = 0; i < count; i++)
        {
            var g = line[i];
            _glyphs.Add(g with { Top = baseline - (g.Size * measurer.AscentRatio), Line = _lines.Count });
        }
        _lines.Add(new TextLine(top, height, visible, first, count, sourceStart));
        Width = _lines.Count == 1 ? visible : MathF.Max(Width, visible);
        return top + height;
    }
}
