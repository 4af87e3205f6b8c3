namespace Marrowfen.Engine.Ui;

/// <summary>
/// The glyphs a font holds beyond its prepared set (what players type), at each loaded size: a
/// <see cref="TypedGlyphAtlas"/> per size, made when a text of that size first needs one, and the
/// advances learnt as glyphs arrive. Window thread only; dispose before the window closes.
/// </summary>
internal sealed class TypedGlyphs : IDisposable
{
    private readonly UiFontFile _font;
    private readonly int[] _sizes;
    private readonly TypedGlyphAtlas?[] _atlases;
    private readonly Dictionary<int, float> _advancePerSize = [];
    private readonly List<(int Codepoint, float AdvancePerSize)> _learned = [];

    public TypedGlyphs(UiFontFile font, int[] sizes)
    {
        _font = font;
        _sizes = sizes;
        _atlases = new TypedGlyphAtlas?[sizes.Length];
    }

    /// <summary>Glyphs asked for and not ready yet, over all sizes.</summary>
    public int Pending
    {
        get
        {
            var pending = 0;
            foreach (var atlas in _atlases)
            {
                pending += atlas?.Pending ?? 0;
            }
            return pending;
        }
    }

    /// <summary>The pages made so far: each size's page count and page side.</summary>
    public IEnumerable<(int Size, int Pages, int Side)> Pages =>
        _atlases.Where(a => a != null).Select(a => (a!.Size, a.PageCount, a.PageSide));

    public bool Holds(int codepoint) => _font.HasGlyph(codepoint);

    /// <summary>The atlas for the loaded size at <paramref name="sizeIndex"/>, made on first use.</summary>
    public TypedGlyphAtlas AtlasFor(int sizeIndex) => _atlases[sizeIndex] ??= new TypedGlyphAtlas(_font, _sizes[sizeIndex]);

    /// <summary>The advance per pixel of size of a glyph already rasterised at some size.</summary>
    public bool TryGetAdvance(int codepoint, out float perSize) => _advancePerSize.TryGetValue(codepoint, out perSize);

    /// <summary>
    /// Takes what the workers finished into the atlases (before the interface draws); true when a
    /// new glyph's advance differs from the <paramref name="estimate"/> the layout used until then.
    /// </summary>
    public bool TakeFinished(Func<int, float> estimate)
    {
        foreach (var atlas in _atlases)
        {
            atlas?.TakeFinished(_learned);
        }
        var changed = false;
        foreach (var (codepoint, perSize) in _learned)
        {
            changed |= _advancePerSize.TryAdd(codepoint, perSize) && perSize != estimate(codepoint);
        }
        _learned.Clear();
        return changed;
    }

    /// <summary>Hands the glyphs asked for while drawing to the workers (after the interface drew).</summary>
    public void StartWaiting()
    {
        foreach (var atlas in _atlases)
        {
            atlas?.StartWaiting();
        }
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases)
        {
            atlas?.Dispose();
        }
    }
}
