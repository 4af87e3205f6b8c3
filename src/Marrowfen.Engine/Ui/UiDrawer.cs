using System.Numerics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Scenes;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Marrowfen.Engine.Ui;

/// <summary>
/// Draws every live canvas over the 3D scene with raylib, in real pixels of the current target:
/// reference pixels × <see cref="Screen.PixelScale"/>, y flipped (raylib's origin is top-left),
/// offset by <see cref="ViewOrigin"/>. Registered by the window host only, after the scene
/// renderer; the headless host has none, so the interface logic never touches raylib.
/// </summary>
public sealed class UiDrawer : IEngineSystem, IDisposable
{
    private readonly List<UiGraphic> _graphics = [];
    private readonly ShapeTextures _shapes;
    private readonly FlatShapeShader _flat;
    private readonly List<Texture2D> _loadedTextures = [];
    // While an outline's copies are drawn under a shape that hides their middles: true, and the copy's shift in pixels.
    private bool _rims;
    private Vector2 _rimShift;
    // The shifts of the copies drawn so far that hide what lies inside them (the first _drawnRims).
    private readonly Vector2[] _rimShifts = new Vector2[OutlineOffsets.Around.Length];
    private int _drawnRims;

    /// <summary>Needs an open window; <paramref name="fonts"/> stay owned by the caller.</summary>
    public UiDrawer(GameEngine engine, UiFonts fonts)
        : this(engine, fonts, new ShapeTextures())
    {
    }

    /// <summary>With <paramref name="shapes"/> drawn already, which it owns from now on.</summary>
    internal UiDrawer(GameEngine engine, UiFonts fonts, ShapeTextures shapes)
    {
        Engine = engine;
        Fonts = fonts;
        _shapes = shapes;
        _flat = new FlatShapeShader();
    }

    public GameEngine Engine { get; }

    public UiFonts Fonts { get; }

    /// <summary>After the scene renderer, so the interface is on top.</summary>
    public int Order => SystemOrder.Interface;

    /// <summary>Top-left of the drawn view in the current render target (real pixels), for letterboxing.</summary>
    public Vector2 ViewOrigin { get; set; }

    public void OnDraw() => Draw();

    /// <summary>Draws the interface now (inside the host's drawing block).</summary>
    public void Draw()
    {
        UiTree.CollectGraphics(Engine, _graphics);
        Fonts.TakeRasterisedGlyphs();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        try
        {
            DrawGraphics();
        }
        finally
        {
            // Whatever happened, nothing after the interface may draw with its shape shader.
            _flat.Off();
        }
        DrawCaret();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Fonts.RasteriseAskedGlyphs();
    }

    /// <summary>An outline's width in reference pixels.</summary>
    public const float OutlineWidth = 3f;

    private void DrawGraphics()
    {
        foreach (var graphic in _graphics)
        {
            var color = graphic.DrawColor;
            if (color.A <= 0.001f)
            {
                continue;
            }
            if (graphic.OutlineColor.A > 0f)
            {
                DrawOutline(graphic, graphic.OutlineColor.WithAlpha(graphic.OutlineColor.A * color.A));
            }
            DrawGraphic(graphic, color);
        }
    }

    /// <summary>
    /// The graphic drawn again in the outline's colour, shifted round its place, under it. Under an
    /// opaque plain shape only each copy's rim can show, so only the rim is drawn (<see cref="ShapeRims"/>).
    /// </summary>
    private void DrawOutline(UiGraphic graphic, Color outline)
    {
        var origin = ViewOrigin;
        var width = OutlineWidth * Engine.Screen.PixelScale;
        _rims = !WholeOutlines && graphic is UiImage image && HidesItsMiddle(image, graphic.DrawColor);
        // Copies in one opaque colour cover for one another; translucent ones show how often they overlap.
        var coverEachOther = ToRaylib(outline).A == 255;
        for (var i = 0; i < OutlineOffsets.Around.Length; i++)
        {
            _rimShift = OutlineOffsets.Around[i] * width;
            _drawnRims = coverEachOther ? i : 0;
            ViewOrigin = origin + _rimShift;
            DrawGraphic(graphic, outline);
            _rimShifts[i] = _rimShift;
        }
        _rims = false;
        ViewOrigin = origin;
    }

    /// <summary>
    /// Whether the image, drawn in <paramref name="color"/>, covers its whole shape opaquely with a
    /// plain circle or rounded rectangle: then it hides the middles of the copies drawn under it.
    /// </summary>
    private bool HidesItsMiddle(UiImage image, Color color) =>
        ToRaylib(color).A == 255 && image.Texture == null && image.FillMethod == UiFillMethod.None
        && image.Shape is UiShape.Circle or UiShape.RoundedRectangle && !_shapes.TryGet(image.Shape, out _);

    /// <summary>Draws outlines as whole copies, not rims (to check that both leave the same pixels).</summary>
    internal bool WholeOutlines { get; set; }

    private void DrawGraphic(UiGraphic graphic, Color color)
    {
        switch (graphic)
        {
            case UiImage image:
                DrawImage(image, color);
                break;
            case UiText text:
                _flat.Off();
                DrawText(text, color);
                break;
        }
    }

    internal static RColor ToRaylib(Color c) => new(c.RByte, c.GByte, c.BByte, c.AByte);

    /// <summary>A reference-space rectangle in real pixels (top-left origin).</summary>
    internal Rectangle ToPixels(UiRect r)
    {
        var s = Engine.Screen.PixelScale;
        return new Rectangle(ViewOrigin.X + (r.X * s), ViewOrigin.Y + ((Engine.Screen.Height - r.Top) * s), r.Width * s, r.Height * s);
    }

    /// <summary>A reference-space point in real pixels (top-left origin).</summary>
    public Vector2 ToPixels(float x, float y)
    {
        var s = Engine.Screen.PixelScale;
        return new Vector2(ViewOrigin.X + (x * s), ViewOrigin.Y + ((Engine.Screen.Height - y) * s));
    }

    /// <summary>
    /// Walks from the graphic up through its parents and applies the nearest pressed button's scale
    /// only. Scaling about the button's centre, not the graphic's own, keeps label and background
    /// together: with the centre at x 100 and a scale of 0.96, a left edge at 50 moves to 52 and a
    /// width of 100 becomes 96.
    /// </summary>
    private UiRect PressedScaled(UiGraphic graphic, UiRect rect)
    {
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            if (t.Owner.GetComponent<UiButton>() is { IsPressed: true } button && button.PressedScale != 1f)
            {
                var c = button.Rect.Center;
                var k = button.PressedScale;
                return new UiRect(c.X + ((rect.X - c.X) * k), c.Y + ((rect.Y - c.Y) * k), rect.Width * k, rect.Height * k);
            }
        }
        return rect;
    }

    private void DrawImage(UiImage image, Color color)
    {
        var full = PressedScaled(image, image.Rect);
        if (full.Width <= 0 || full.Height <= 0 || (image.FillMethod != UiFillMethod.None && image.FillAmount <= 0))
        {
            return;
        }
        var tint = ToRaylib(color);
        var px = ToPixels(full);
        var linear = image.FillMethod is UiFillMethod.Horizontal or UiFillMethod.Vertical;
        var shown = linear ? ToPixels(image.FilledPart(full)) : px;

        if (image.Texture != null && TryTexture(image.Texture, out var texture))
        {
            _flat.Off();
            DrawTexturePart(texture, px, shown, tint, flipped: false);
            return;
        }
        if (_shapes.TryGet(image.Shape, out var shapeTexture))
        {
            _flat.Off();
            var square = Square(px);
            DrawTexturePart(shapeTexture, square, linear ? Intersect(square, shown) : square, tint, flipped: true);
            return;
        }

        _flat.On();
        var centre = new Vector2(px.X + (px.Width / 2), px.Y + (px.Height / 2));
        var radius = MathF.Min(px.Width, px.Height) / 2;
        var radialEnd = image.FillMethod == UiFillMethod.Radial ? -90f + (360f * image.FillAmount) : 270f;
        switch (image.Shape)
        {
            case UiShape.Circle when image.FillMethod == UiFillMethod.Radial:
                Raylib.DrawCircleSector(centre, radius, -90f, radialEnd, 64, tint);
                break;
            case UiShape.Circle when !linear:
                if (!_rims || !ShapeRims.TryCircle(centre, radius, _rimShift, _rimShifts.AsSpan(0, _drawnRims), tint))
                {
                    Raylib.DrawCircleV(centre, radius, tint);
                }
                break;
            case UiShape.Ring:
                Raylib.DrawRing(centre, radius * (1 - Math.Clamp(image.RingThickness, 0.01f, 1f)), radius, -90f, radialEnd, 64, tint);
                break;
            case UiShape.RoundedRectangle or UiShape.Circle:
                var r = image.Shape == UiShape.Circle ? radius : image.CornerRadius * Engine.Screen.PixelScale;
                var roundness = Math.Clamp(2 * r / MathF.Max(1, MathF.Min(shown.Width, shown.Height)), 0, 1);
                if (!_rims || !ShapeRims.TryRoundedRectangle(shown, roundness, 12, _rimShift, _rimShifts.AsSpan(0, _drawnRims), tint))
                {
                    Raylib.DrawRectangleRounded(shown, roundness, 12, tint);
                }
                break;
            default:
                Raylib.DrawRectangleRec(shown, tint);
                break;
        }
    }

    private static Rectangle Square(Rectangle r)
    {
        var side = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + ((r.Width - side) / 2), r.Y + ((r.Height - side) / 2), side, side);
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Without overlap the size is zero, which DrawTexturePart skips.
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Draws the part <paramref name="shown"/> of a texture stretched over <paramref name="full"/> (a fill cuts the picture, not squeezes it).</summary>
    private static void DrawTexturePart(Texture2D texture, Rectangle full, Rectangle shown, RColor tint, bool flipped)
    {
        if (shown.Width <= 0 || shown.Height <= 0 || full.Width <= 0 || full.Height <= 0)
        {
            return;
        }
        // The shown part's offset and size, as fractions of the full rectangle, select the same
        // fractions of the texture. If 100 of 200 pixels are shown from 50 on, the source starts
        // at a quarter of the texture and spans half its width.
        var u0 = (shown.X - full.X) / full.Width;
        var v0 = (shown.Y - full.Y) / full.Height;
        var source = new Rectangle(u0 * texture.Width, v0 * texture.Height, shown.Width / full.Width * texture.Width, shown.Height / full.Height * texture.Height);
        if (flipped)
        {
            // Render textures are stored upside down.
            source = new Rectangle(source.X, texture.Height - source.Y, source.Width, -source.Height);
        }
        Raylib.DrawTexturePro(texture, source, shown, Vector2.Zero, 0f, tint);
    }

    private bool TryTexture(UiTexture picture, out Texture2D texture)
    {
        if (picture.Loaded is Texture2D loaded)
        {
            texture = loaded;
            return loaded.Id != 0;
        }
        var image = Raylib.LoadImageFromMemory(picture.FileType, picture.Encoded);
        texture = image.Width > 0 ? Raylib.LoadTextureFromImage(image) : default;
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
        {
            Platform.Log.Error($"Picture '{picture.Name}' could not be decoded; its images draw their shape instead.");
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            _loadedTextures.Add(texture);
        }
        // A failure is stored too, as a texture with Id 0, so a bad picture is decoded and logged
        // once rather than every frame.
        picture.Loaded = texture;
        return texture.Id != 0;
    }

    private void DrawText(UiText text, Color color)
    {
        var layout = text.Layout(Fonts);
        if (layout.Glyphs.Count == 0)
        {
            return;
        }
        var rect = PressedScaled(text, text.Rect);
        // The layout is made at the unpressed size and only its positions and glyph sizes are
        // scaled, so holding a button cannot move the line breaks.
        var scale = rect.Width > 0 && text.Rect.Width > 0 ? rect.Width / text.Rect.Width : 1f;
        var (left, top) = UiText.BlockOrigin(rect, text.Alignment, layout.Height * scale);
        var tint = ToRaylib(color);
        var pixelScale = Engine.Screen.PixelScale * scale;
        var lines = layout.Lines;
        for (var l = 0; l < lines.Count; l++) // an index loop: foreach over the list interface would allocate every frame
        {
            var line = lines[l];
            var x0 = left + UiText.LineOffset(rect, text.Alignment, line.Width * scale);
            for (var i = line.FirstGlyph; i < line.FirstGlyph + line.GlyphCount; i++)
            {
                var g = layout.Glyphs[i];
                if (g.Codepoint is ' ' or '\t')
                {
                    continue;
                }
                // Glyph tops count downward from the block, reference y counts upward, hence the
                // subtraction.
                var at = ToPixels(x0 + (g.X * scale), top - (g.Top * scale));
                Fonts.DrawGlyph(g.Codepoint, at, g.Size * pixelScale, tint);
            }
        }
    }

    private void DrawCaret()
    {
        var field = Engine.GetSystem<UiSystem>()?.FocusedField;
        var text = field?.TextComponent;
        if (field == null || text == null || !field.IsActiveAndEnabled || !text.IsActiveAndEnabled)
        {
            return;
        }
        var sinceEdit = Engine.Time.RealTime - field.CaretBlinkStart;
        // Shown for the first half of each second since the blink start: at 2.3 s it is visible,
        // at 2.7 s hidden.
        if (sinceEdit % 1.0 >= 0.5)
        {
            return;
        }
        var layout = text.Layout(Fonts);
        var rect = text.Rect;
        var (left, top) = UiText.BlockOrigin(rect, text.Alignment, layout.Height);
        var (x, lineTop, height) = CaretPlace(layout, field.CaretPosition, text.FontSize);
        // Alignment shifts each line by its own width, so this must be the line CaretPlace
        // measured x on.
        var lineWidth = layout.Lines.Count > 0 ? layout.Lines[Math.Min(LineOf(layout, field.CaretPosition), layout.Lines.Count - 1)].Width : 0;
        var cx = left + UiText.LineOffset(rect, text.Alignment, lineWidth) + x;
        // The stroke covers 10% to 90% of the line's height, 4.8 to 43.2 for a height of 48.
        var a = ToPixels(cx, top - lineTop - (height * 0.1f));
        var b = ToPixels(cx, top - lineTop - (height * 0.9f));
        Raylib.DrawLineEx(a, b, MathF.Max(1f, 3f * Engine.Screen.PixelScale), ToRaylib(text.DrawColor));
    }

    private static int LineOf(TextLayout layout, int caret)
    {
        // Searching from the end finds the last line starting at or before the caret, so a caret
        // on a wrap point belongs to the lower line. For "ab\ncd" the lines start at 0 and 3:
        // caret 2 is on the first, caret 3 on the second.
        for (var i = layout.Lines.Count - 1; i >= 0; i--)
        {
            if (layout.Lines[i].SourceStart <= caret)
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>Caret x (from the line's left), line top and line height for a caret index.</summary>
    private static (float X, float Top, float Height) CaretPlace(TextLayout layout, int caret, float size)
    {
        if (layout.Lines.Count == 0)
        {
            return (0, 0, size * TextLayout.LineHeightFactor);
        }
        var line = layout.Lines[LineOf(layout, caret)];
        var x = 0f;
        for (var i = line.FirstGlyph; i < line.FirstGlyph + line.GlyphCount; i++)
        {
            var g = layout.Glyphs[i];
            // The caret stands before the first glyph at or past its index; if the line has none,
            // it stands after the last glyph, or at 0 on an empty line.
            if (g.SourceIndex >= caret)
            {
                return (g.X, line.Top, line.Height);
            }
            x = g.X + g.Advance;
        }
        return (x, line.Top, line.Height);
    }

    /// <summary>
    /// Must run while the window's graphics context still exists, as unloading calls into it.
    /// </summary>
    public void Dispose()
    {
        _shapes.Dispose();
        _flat.Dispose();
        foreach (var texture in _loadedTextures)
        {
            Raylib.UnloadTexture(texture);
        }
        _loadedTextures.Clear();
    }
}
