using System.Numerics;
using System.Runtime.InteropServices;
using Marrowfen.Engine.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Marrowfen.Engine.Ui;

/// <summary>
/// Glyphs outside the prepared set at one pixel size, for what players type. A glyph asked for
/// is rasterised on a worker (stb_truetype through raylib, from the font's bytes); once ready it
/// is packed into a page texture on the window's thread, so no frame waits for it. A page holds
/// 256 glyphs or more up to 56 px; another is added when it fills. Window only: dispose before it closes.
/// </summary>
internal sealed unsafe class TypedGlyphAtlas : IDisposable
{
    // Transparent texels around each glyph, so filtering never reaches a neighbour.
    private const int Padding = 2;

    private readonly UiFontFile _font;
    private readonly int _pageSide;
    private readonly Dictionary<int, TypedGlyph> _ready = [];
    private readonly HashSet<int> _asked = [];
    private readonly List<int> _waiting = [];
    private readonly List<Texture2D> _pages = [];
    private Task<RasterisedGlyph[]>? _job;
    // Shelf packing in the last page: the current row's left edge, top and height.
    private int _x, _y, _rowHeight;

    public TypedGlyphAtlas(UiFontFile font, int size)
    {
        _font = font;
        Size = size;
        // Sixteen glyph boxes a side, up to 1024 texels (2 MB): a small first page is quick to make.
        _pageSide = Math.Min(1024, (int)BitOperations.RoundUpToPowerOf2((uint)(16 * (size + (2 * Padding)))));
    }

    public int Size { get; }

    public int PageCount => _pages.Count;

    /// <summary>Texels a page measures on each side.</summary>
    public int PageSide => _pageSide;

    /// <summary>Glyphs asked for and not ready yet.</summary>
    public int Pending => _asked.Count - _ready.Count;

    /// <summary>The glyph if it is ready; otherwise asks for it (once) and answers false.</summary>
    public bool TryGet(int codepoint, out TypedGlyph glyph)
    {
        if (_ready.TryGetValue(codepoint, out glyph))
        {
            return true;
        }
        if (_asked.Add(codepoint))
        {
            _waiting.Add(codepoint);
        }
        return false;
    }

    /// <summary>Draws a ready glyph with its box's top-left at <paramref name="topLeft"/> (real pixels), as raylib draws a font's glyph.</summary>
    public void Draw(in TypedGlyph glyph, Vector2 topLeft, float pixelSize, RColor tint)
    {
        if (glyph.Page < 0)
        {
            return;
        }
        var k = pixelSize / Size;
        var source = glyph.Source;
        var target = new Rectangle(topLeft.X + ((glyph.OffsetX - Padding) * k), topLeft.Y + ((glyph.OffsetY - Padding) * k), source.Width * k, source.Height * k);
        Raylib.DrawTexturePro(_pages[glyph.Page], source, target, Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// Window thread: packs and uploads what a finished worker made, and adds each new glyph's
    /// advance (per pixel of size) to <paramref name="advances"/>. Returns at once while it works.
    /// </summary>
    public void TakeFinished(List<(int Codepoint, float AdvancePerSize)> advances)
    {
        if (_job is not { IsCompleted: true } job)
        {
            return;
        }
        _job = null;
        if (!job.IsCompletedSuccessfully)
        {
            Log.Error($"Rasterising typed glyphs at {Size} px failed: {job.Exception?.GetBaseException().Message}; they stay boxes.");
            return;
        }
        foreach (var made in job.Result)
        {
            var glyph = new TypedGlyph(-1, default, made.OffsetX, made.OffsetY);
            if (made.Pixels != null)
            {
                var source = Place(made.Width, made.Height);
                fixed (byte* pixels = made.Pixels)
                {
                    Raylib.UpdateTextureRec(_pages[^1], source, pixels);
                }
                glyph = glyph with { Page = _pages.Count - 1, Source = source };
            }
            _ready[made.Codepoint] = glyph;
            // raylib reports no advance for a glyph without ink (an ideographic space): the estimate stands.
            if (made.Advance > 0)
            {
                advances.Add((made.Codepoint, made.Advance / (float)Size));
            }
        }
    }

    /// <summary>Hands the glyphs asked for since the last call to a worker, unless one is still busy.</summary>
    public void StartWaiting()
    {
        if (_job != null || _waiting.Count == 0)
        {
            return;
        }
        _job = RasteriseOnWorker(_font.Data, Size, _waiting.ToArray());
        _waiting.Clear();
    }

    // A method of its own: the lambda's captures would otherwise be allocated on every call, even when nothing waits.
    private static Task<RasterisedGlyph[]> RasteriseOnWorker(byte[] font, int size, int[] codepoints) =>
        Task.Run(() => Rasterise(font, size, codepoints));

    /// <summary>Worker: each glyph's metrics and its coverage as white with alpha, padded; no window needed.</summary>
    private static RasterisedGlyph[] Rasterise(byte[] font, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = font)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, font.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            throw new InvalidOperationException("raylib could not read the font");
        }
        try
        {
            var made = new RasterisedGlyph[codepoints.Length];
            for (var i = 0; i < made.Length; i++)
            {
                made[i] = Copy(codepoints[i], glyphs[i]);
            }
            return made;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    private static RasterisedGlyph Copy(int codepoint, GlyphInfo glyph)
    {
        var image = glyph.Image;
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            return new RasterisedGlyph(codepoint, glyph.OffsetX, glyph.OffsetY, glyph.AdvanceX, 0, 0, null);
        }
        var width = image.Width + (2 * Padding);
        var height = image.Height + (2 * Padding);
        // Grey and alpha, as raylib's own font atlases: white everywhere, the coverage in alpha.
        var pixels = new byte[width * height * 2];
        var coverage = (byte*)image.Data;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var at = ((y * width) + x) * 2;
                pixels[at] = 255;
                var inside = x >= Padding && x < Padding + image.Width && y >= Padding && y < Padding + image.Height;
                pixels[at + 1] = inside ? coverage[((y - Padding) * image.Width) + (x - Padding)] : (byte)0;
            }
        }
        return new RasterisedGlyph(codepoint, glyph.OffsetX, glyph.OffsetY, glyph.AdvanceX, width, height, pixels);
    }

    /// <summary>Room for a padded glyph: on the current row, on a new row, or on a new page.</summary>
    private Rectangle Place(int width, int height)
    {
        if (_pages.Count > 0 && _x + width > _pageSide)
        {
            _x = 0;
            _y += _rowHeight;
            _rowHeight = 0;
        }
        if (_pages.Count == 0 || _y + height > _pageSide)
        {
            _pages.Add(NewPage(_pageSide));
            (_x, _y, _rowHeight) = (0, 0, 0);
        }
        var place = new Rectangle(_x, _y, width, height);
        _x += width;
        _rowHeight = Math.Max(_rowHeight, height);
        return place;
    }

    private static Texture2D NewPage(int side)
    {
        // Cleared to transparent, so nothing but glyphs is ever sampled.
        var clear = NativeMemory.AllocZeroed((nuint)(side * side * 2));
        try
        {
            var format = PixelFormat.UncompressedGrayAlpha;
            var page = new Texture2D { Id = Rlgl.LoadTexture(clear, side, side, format, 1), Width = side, Height = side, Mipmaps = 1, Format = format };
            Raylib.SetTextureFilter(page, TextureFilter.Bilinear);
            return page;
        }
        finally
        {
            NativeMemory.Free(clear);
        }
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            Raylib.UnloadTexture(page);
        }
        _pages.Clear();
        _ready.Clear();
        _asked.Clear();
        _waiting.Clear();
    }

    private sealed record RasterisedGlyph(int Codepoint, int OffsetX, int OffsetY, int Advance, int Width, int Height, byte[]? Pixels);
}

/// <summary>A glyph in a <see cref="TypedGlyphAtlas"/>: its page (-1: no ink), padded rectangle there and offsets at the atlas's size.</summary>
internal readonly record struct TypedGlyph(int Page, Rectangle Source, int OffsetX, int OffsetY);
