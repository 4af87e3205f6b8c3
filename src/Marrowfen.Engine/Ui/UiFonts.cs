using System.Numerics;
using Marrowfen.Engine.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Marrowfen.Engine.Ui;

/// <summary>
/// The interface font loaded into raylib at a few pixel sizes (raster fonts blur when scaled up,
/// so each text uses the smallest loaded size at least as large as it is drawn, scaled down).
/// The font file's prepared codepoints (the game's own texts) are rasterised at start-up; any
/// other codepoint it holds (typed text) goes to <see cref="TypedGlyphs"/> when first drawn,
/// and shows as a box until it is ready; a codepoint the font lacks stays a box, as wide as the
/// layout counted it. Without a font file, raylib's built-in font (ASCII only) stands in. Also the
/// metrics for laying text out, and plain text drawing for world-space captions.
/// An atlas's texture is uploaded when text is first drawn at its size, so a window's first frame
/// uploads only the sizes it draws; <see cref="UploadNextWaiting"/> uploads the others on the
/// frames after it, before a text can need them in play.
/// Window only: create after the window exists and dispose before it closes.
/// </summary>
public sealed class UiFonts : ITextMeasurer, IDisposable
{
    /// <summary>Pixel sizes of the loaded atlases.</summary>
    public static readonly int[] LoadedSizes = [28, 56, 112];

    // Until its texture is uploaded a size's font holds only the glyphs, its atlas waiting beside it.
    private readonly Font[] _fonts;
    private readonly UiFontAtlas?[] _waiting;
    private readonly TypedGlyphs? _typed;
    private readonly Dictionary<int, float> _advancePerSize = [];
    private readonly Dictionary<(string, float), TextLayout> _worldLayouts = [];
    private readonly Dictionary<string, List<TextRun>> _worldRuns = [];
    private readonly float _fallbackAdvance = 0.5f;
    private readonly float _wideAdvance;
    // Made once: a method group passed as it is would be a new delegate every frame.
    private readonly Func<int, float> _estimate;

    private UiFonts(Font[] fonts, UiFontAtlas?[] waiting, UiFontFile? file)
    {
        _fonts = fonts;
        _waiting = waiting;
        _typed = file == null ? null : new TypedGlyphs(file, LoadedSizes);
        _estimate = EstimatedAdvance;
        var largest = fonts[^1];
        unsafe
        {
            for (var i = 0; i < largest.GlyphCount; i++)
            {
                var glyph = largest.Glyphs[i];
                var advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : largest.Recs[i].Width;
                _advancePerSize[glyph.Value] = advance / largest.BaseSize;
                if (_wideAdvance == 0 && TextLayout.IsWide(glyph.Value))
                {
                    _wideAdvance = _advancePerSize[glyph.Value];
                }
            }
        }
        if (_advancePerSize.TryGetValue('?', out var q))
        {
            _fallbackAdvance = q;
        }
        if (_wideAdvance == 0)
        {
            _wideAdvance = 2 * _fallbackAdvance;
        }
        AscentRatio = MeasureAscent(largest);
    }

    public float AscentRatio { get; }

    /// <summary>Glyphs asked for by drawing and not rasterised yet: they show as boxes meanwhile.</summary>
    public int PendingGlyphs => _typed?.Pending ?? 0;

    /// <summary>The atlases made at start-up: their pixel sizes and texture sizes.</summary>
    internal IEnumerable<(int Size, int Width, int Height)> PreparedAtlases =>
        _fonts.Select((f, i) => _waiting[i] is { } atlas ? (atlas.Size, atlas.Width, atlas.Height) : (f.BaseSize, f.Texture.Width, f.Texture.Height));

    /// <summary>The textures glyphs drawn since start-up filled: their sizes, page counts and page sides.</summary>
    internal IEnumerable<(int Size, int Pages, int Side)> TypedPages => _typed?.Pages ?? [];

    /// <summary>Rises when a glyph drawn since start-up turned out wider or narrower than laid out, so layouts are made again.</summary>
    public int Revision { get; private set; }

    /// <summary>Loads <paramref name="font"/> at every size in <see cref="LoadedSizes"/> (null: raylib's built-in font); needs an open window.</summary>
    public static UiFonts Load(UiFontFile? font) => Load(font, Rasterize(font));

    /// <summary>The CPU half of <see cref="Load(UiFontFile?)"/>: every size rasterised, no window needed, any thread.</summary>
    internal static UiFontAtlas[] Rasterize(UiFontFile? font)
    {
        if (font == null)
        {
            return [];
        }
        var atlases = new UiFontAtlas[LoadedSizes.Length];
        for (var i = 0; i < LoadedSizes.Length; i++)
        {
            atlases[i] = UiFontAtlas.Rasterize(font, LoadedSizes[i]);
            StartupTrace.Mark($"font {LoadedSizes[i]} px rasterised");
        }
        return atlases;
    }

    /// <summary>
    /// The window half of <see cref="Load(UiFontFile?)"/>: takes atlases made from
    /// <paramref name="font"/> by <see cref="Rasterize"/> (in <see cref="LoadedSizes"/> order;
    /// none: the built-in font), each uploaded when first drawn with.
    /// </summary>
    internal static UiFonts Load(UiFontFile? font, UiFontAtlas[] atlases)
    {
        if (atlases.Length == 0)
        {
            return new UiFonts([Raylib.GetFontDefault()], [null], null);
        }
        var fonts = new Font[atlases.Length];
        var waiting = new UiFontAtlas?[atlases.Length];
        for (var i = 0; i < atlases.Length; i++)
        {
            if (atlases[i].HasGlyphs)
            {
                fonts[i] = atlases[i].WithoutTexture;
                waiting[i] = atlases[i];
            }
            else
            {
                fonts[i] = atlases[i].Upload();
            }
        }
        return new UiFonts(fonts, waiting, font);
    }

    /// <summary>The atlas to draw a text of <paramref name="pixelSize"/> real pixels with.</summary>
    internal Font ForPixelSize(float pixelSize)
    {
        var i = SizeIndex(pixelSize);
        if (_waiting[i] != null)
        {
            Upload(i);
        }
        return _fonts[i];
    }

    /// <summary>Sizes whose textures are not uploaded yet.</summary>
    internal int WaitingSizes => _waiting.Count(atlas => atlas != null);

    /// <summary>Uploads the texture of one size not drawn yet; false once every size has its texture.</summary>
    internal bool UploadNextWaiting()
    {
        var i = Array.FindIndex(_waiting, atlas => atlas != null);
        if (i < 0)
        {
            return false;
        }
        Upload(i);
        return true;
    }

    private void Upload(int i)
    {
        _fonts[i] = _waiting[i]!.Upload();
        _waiting[i] = null;
        Raylib.SetTextureFilter(_fonts[i].Texture, TextureFilter.Bilinear);
    }

    private int SizeIndex(float pixelSize)
    {
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (LoadedSizes[i] >= pixelSize)
            {
                return i;
            }
        }
        return _fonts.Length - 1;
    }

    public float Advance(int codepoint, float size)
    {
        if (_advancePerSize.TryGetValue(codepoint, out var perSize) || (_typed != null && _typed.TryGetAdvance(codepoint, out perSize)))
        {
            return perSize * size;
        }
        return EstimatedAdvance(codepoint) * size;
    }

    /// <summary>Until a typed glyph is rasterised: the advance of a prepared wide character (every CJK character has it) or of '?'.</summary>
    private float EstimatedAdvance(int codepoint) => TextLayout.IsWide(codepoint) ? _wideAdvance : _fallbackAdvance;

    /// <summary>Draws one glyph with its box's top-left at <paramref name="pixelTopLeft"/> (real pixels, y down).</summary>
    internal void DrawGlyph(int codepoint, Vector2 pixelTopLeft, float pixelSize, RColor color)
    {
        if (_advancePerSize.ContainsKey(codepoint))
        {
            Raylib.DrawTextCodepoint(ForPixelSize(pixelSize), codepoint, pixelTopLeft, pixelSize, color);
            return;
        }
        if (_typed != null && _typed.Holds(codepoint))
        {
            var atlas = _typed.AtlasFor(SizeIndex(pixelSize));
            if (atlas.TryGet(codepoint, out var glyph))
            {
                atlas.Draw(glyph, pixelTopLeft, pixelSize, color);
                return;
            }
        }
        DrawBox(codepoint, pixelTopLeft, pixelSize, color);
    }

    /// <summary>A glyph not in the font, or not rasterised yet: an empty box on the baseline, in the room the layout gave it.</summary>
    private void DrawBox(int codepoint, Vector2 pixelTopLeft, float pixelSize, RColor color)
    {
        var advance = Advance(codepoint, pixelSize);
        var baseline = pixelTopLeft.Y + (AscentRatio * pixelSize);
        var height = pixelSize * 0.62f;
        var box = new Rectangle(pixelTopLeft.X + (advance * 0.12f), baseline - height, advance * 0.76f, height);
        Raylib.DrawRectangleLinesEx(box, MathF.Max(1f, pixelSize * 0.07f), color);
    }

    /// <summary>
    /// Window thread, before the interface draws: takes the glyphs rasterised since the last frame
    /// into their atlases. A glyph wider or narrower than its estimate raises <see cref="Revision"/>.
    /// </summary>
    internal void TakeRasterisedGlyphs()
    {
        if (_typed != null && _typed.TakeFinished(_estimate))
        {
            Revision++;
            _worldLayouts.Clear();
        }
    }

    /// <summary>Window thread, after the interface drew: hands the glyphs it asked for to a worker.</summary>
    internal void RasteriseAskedGlyphs() => _typed?.StartWaiting();

    /// <summary>
    /// Draws a caption (line feeds and size markup honoured, no wrapping) aligned on a point in real
    /// pixels: e.g. <see cref="TextAlignment.MiddleCenter"/> centres it there. For world-space texts.
    /// Layouts are kept per text and size, so a steady caption allocates nothing.
    /// </summary>
    public void DrawText(string text, Vector2 pixelAnchor, float pixelSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0f)
        {
            return;
        }
        var layout = WorldLayout(text, pixelSize);
        var tint = UiDrawer.ToRaylib(color);
        var lines = layout.Lines;
        for (var l = 0; l < lines.Count; l++) // an index loop: foreach over the list interface would allocate every frame
        {
            var line = lines[l];
            var (left, top) = LineOrigin(layout, line, alignment);
            for (var i = line.FirstGlyph; i < line.FirstGlyph + line.GlyphCount; i++)
            {
                var g = layout.Glyphs[i];
                if (g.Codepoint != ' ')
                {
                    DrawGlyph(g.Codepoint, pixelAnchor + new Vector2(left + g.X, top + g.Top), g.Size, tint);
                }
            }
        }
    }

    /// <summary>
    /// Draws a caption as <see cref="DrawText"/> lays it out, but in the 3D scene: the text's
    /// alignment point stands on <paramref name="origin"/>, and one real pixel of the layout is
    /// <paramref name="right"/> along its lines and <paramref name="down"/> down them, in world
    /// units. Call inside the 3D mode; the depth test is the caller's to set.
    /// </summary>
    public unsafe void DrawTextInWorld(string text, float pixelSize, Color color, TextAlignment alignment, Vector3 origin, Vector3 right, Vector3 down)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0f)
        {
            return;
        }
        var layout = WorldLayout(text, pixelSize);
        var lines = layout.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var (left, top) = LineOrigin(layout, line, alignment);
            for (var i = line.FirstGlyph; i < line.FirstGlyph + line.GlyphCount; i++)
            {
                var g = layout.Glyphs[i];
                if (g.Codepoint == ' ')
                {
                    continue;
                }
                // raylib's own glyph placement (DrawTextCodepoint), with the quad's corners in the world.
                var font = ForPixelSize(g.Size);
                var index = Raylib.GetGlyphIndex(font, g.Codepoint);
                var glyph = font.Glyphs[index];
                var source = font.Recs[index];
                var scale = g.Size / font.BaseSize;
                var pad = font.GlyphPadding;
                var x = left + g.X + ((glyph.OffsetX - pad) * scale);
                var y = top + g.Top + ((glyph.OffsetY - pad) * scale);
                var width = (source.Width + (2 * pad)) * scale;
                var height = (source.Height + (2 * pad)) * scale;
                var texture = font.Texture;
                var u0 = (source.X - pad) / texture.Width;
                var v0 = (source.Y - pad) / texture.Height;
                var u1 = (source.X + source.Width + pad) / texture.Width;
                var v1 = (source.Y + source.Height + pad) / texture.Height;
                var topLeft = origin + (right * x) + (down * y);
                Rlgl.SetTexture(texture.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(color.RByte, color.GByte, color.BByte, color.AByte);
                WorldVertex(topLeft, u0, v0);
                WorldVertex(topLeft + (down * height), u0, v1);
                WorldVertex(topLeft + (down * height) + (right * width), u1, v1);
                WorldVertex(topLeft + (right * width), u1, v0);
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }
    }

    private static void WorldVertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Where a line of a caption starts, in real pixels from the anchor (x to the right, y down).</summary>
    private static (float Left, float Top) LineOrigin(TextLayout layout, TextLine line, TextAlignment alignment)
    {
        var top = ((int)alignment / 3) switch
        {
            0 => 0f,
            1 => -layout.Height * 0.5f,
            _ => -layout.Height,
        };
        return (UiText.LineOffset(default, alignment, line.Width), top);
    }

    /// <summary>Size of a caption drawn by <see cref="DrawText"/> (real pixels).</summary>
    public Vector2 MeasureText(string text, float pixelSize)
    {
        var layout = WorldLayout(text, pixelSize);
        return new Vector2(layout.Width, layout.Height);
    }

    private TextLayout WorldLayout(string text, float pixelSize)
    {
        if (!_worldLayouts.TryGetValue((text, pixelSize), out var layout))
        {
            if (_worldLayouts.Count > 512)
            {
                _worldLayouts.Clear(); // captions that change every frame must not grow this without bound
                _worldRuns.Clear();
            }
            if (!_worldRuns.TryGetValue(text, out var runs))
            {
                _worldRuns[text] = runs = TextMarkup.Parse(text);
            }
            layout = new TextLayout();
            layout.Update(runs, pixelSize, float.MaxValue, wrap: false, 1f, this);
            _worldLayouts[(text, pixelSize)] = layout;
        }
        return layout;
    }

    public void Dispose()
    {
        _typed?.Dispose();
        var defaultFont = Raylib.GetFontDefault();
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_waiting[i] is { } atlas)
            {
                atlas.Dispose();
                _waiting[i] = null;
            }
            else if (_fonts[i].Texture.Id != defaultFont.Texture.Id)
            {
                Raylib.UnloadFont(_fonts[i]);
            }
        }
    }

    /// <summary>Where the baseline sits in a glyph box: the bottom of 'H', which stands on it.</summary>
    private static unsafe float MeasureAscent(Font font)
    {
        var index = Raylib.GetGlyphIndex(font, 'H');
        if (index < 0 || index >= font.GlyphCount || font.BaseSize <= 0)
        {
            return 0.8f;
        }
        return (font.Glyphs[index].OffsetY + font.Recs[index].Height) / font.BaseSize;
    }
}
