using Marrowfen.Engine.Platform;
using Raylib_cs;

namespace Marrowfen.Engine.Ui;

/// <summary>
/// An interface font rasterised at one pixel size, still in main memory: glyph metrics and images
/// and the packed atlas image. Made without a window, on any thread (raylib's font loading in two
/// halves: the CPU work here, the texture upload in <see cref="Upload"/>), so the launcher can have
/// it done while the window opens. Upload or dispose it exactly once.
/// </summary>
internal sealed unsafe class UiFontAtlas : IDisposable
{
    // raylib's own padding between glyphs in a font atlas (FONT_TTF_DEFAULT_CHARS_PADDING).
    private const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private UiFontAtlas(int size) => Size = size;

    public int Size { get; }

    public int GlyphCount { get; private set; }

    /// <summary>Whether the font rasterised (else <see cref="Upload"/> gives raylib's default font).</summary>
    public bool HasGlyphs => _glyphs != null;

    public int Width => _atlas.Width;

    public int Height => _atlas.Height;

    /// <summary>
    /// The font without its texture, enough to measure and place glyphs by: the glyphs stay this
    /// atlas's until <see cref="Upload"/> (or <see cref="Dispose"/>), so draw only with what that returns.
    /// </summary>
    public Font WithoutTexture => new()
    {
        BaseSize = Size,
        GlyphCount = GlyphCount,
        GlyphPadding = GlyphPadding,
        Recs = _recs,
        Glyphs = _glyphs,
    };

    /// <summary>Rasterises <paramref name="font"/> at <paramref name="size"/> pixels; no window needed.</summary>
    public static UiFontAtlas Rasterize(UiFontFile font, int size)
    {
        var result = new UiFontAtlas(size);
        var bytes = font.Data;
        fixed (byte* data = bytes)
        fixed (int* points = font.Codepoints)
        {
            result._glyphs = Raylib.LoadFontData(data, bytes.Length, size, points, font.CodepointCount, FontType.Default);
        }
        if (result._glyphs == null)
        {
            return result;
        }
        result.GlyphCount = font.CodepointCount;
        Rectangle* recs;
        result._atlas = Raylib.GenImageFontAtlas(result._glyphs, &recs, result.GlyphCount, size, GlyphPadding, 0);
        result._recs = recs;
        // As raylib does: each glyph's image becomes its piece of the atlas (with alpha), for image text drawing.
        for (var i = 0; i < result.GlyphCount; i++)
        {
            Raylib.UnloadImage(result._glyphs[i].Image);
            result._glyphs[i].Image = Raylib.ImageFromImage(result._atlas, recs[i]);
        }
        return result;
    }

    /// <summary>
    /// Makes the raylib font: uploads the atlas as its texture (needs the window, on its thread).
    /// A font that did not rasterise is logged and replaced by raylib's default font.
    /// </summary>
    public Font Upload()
    {
        if (_glyphs == null)
        {
            Log.Error($"The interface font did not load at {Size} px; texts fall back to raylib's default font.");
            return Raylib.GetFontDefault();
        }
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        // The font owns the glyphs and rectangles now (raylib frees them in UnloadFont).
        _glyphs = null;
        _recs = null;
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        return font;
    }

    /// <summary>Frees what was never uploaded (a launch that ended before its window was used).</summary>
    public void Dispose()
    {
        if (_glyphs == null)
        {
            return;
        }
        Raylib.UnloadFontData(_glyphs, GlyphCount);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
    }
}
