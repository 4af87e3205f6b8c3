namespace Marrowfen.Engine.Ui;

/// <summary>
/// A text in the interface: size, colour, alignment in its rectangle, line feeds, wrapping and
/// "&lt;size=N&gt;…&lt;/size&gt;" markup. Markup is parsed once per change of the text.
/// </summary>
public sealed class UiText : UiGraphic
{
    // Parsed again into the same list, so a text changed in play (the offer's count-down) allocates nothing.
    private readonly List<TextRun> _runs = new(1);
    private string _text = "";
    private bool _richText = true;
    private bool _runsStale = true;

    public UiText() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text)
            {
                return;
            }
            _text = value;
            _runsStale = true;
        }
    }

    /// <summary>Font size in reference pixels (the cap-to-descender size of the font).</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Breaks lines at the rectangle's width; off, lines only break at line feeds.</summary>
    public bool Wrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>Whether size markup is interpreted; input fields show what was typed, tags included.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText != value)
            {
                _richText = value;
                _runsStale = true;
            }
        }
    }

    /// <summary>The text split into runs by its markup.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (_runsStale)
            {
                _runsStale = false;
                if (_richText)
                {
                    TextMarkup.Parse(_text, _runs);
                }
                else
                {
                    _runs.Clear();
                    if (_text.Length > 0)
                    {
                        _runs.Add(new TextRun(_text, null));
                    }
                }
                // The list is the same one, so the layout cannot see the change by itself.
                LayoutCache.Forget();
            }
            return _runs;
        }
    }

    /// <summary>Layout kept for drawing and caret placement; refreshed by <see cref="Layout(ITextMeasurer)"/>.</summary>
    internal TextLayout LayoutCache { get; } = new();

    /// <summary>Lays the text out in its rectangle's width with the given metrics.</summary>
    public TextLayout Layout(ITextMeasurer measurer)
    {
        LayoutCache.Update(Runs, FontSize, Rect.Width, Wrap, LineSpacing, measurer);
        return LayoutCache;
    }

    /// <summary>Top-left of a laid-out block of the given size in the rectangle, by alignment (reference pixels, y up).</summary>
    public static (float Left, float Top) BlockOrigin(UiRect rect, TextAlignment alignment, float blockHeight) =>
        ((int)alignment / 3) switch
        {
            0 => (rect.Left, rect.Top),
            1 => (rect.Left, rect.Top - ((rect.Height - blockHeight) * 0.5f)),
            _ => (rect.Left, rect.Bottom + blockHeight),
        };

    /// <summary>Horizontal offset of a line of the given width inside the rectangle, by alignment.</summary>
    public static float LineOffset(UiRect rect, TextAlignment alignment, float lineWidth) =>
        ((int)alignment % 3) switch
        {
            0 => 0f,
            1 => (rect.Width - lineWidth) * 0.5f,
            _ => rect.Width - lineWidth,
        };
}
