/*
 * Turns the interface as it stands at one moment into a flat list of raylib calls that can be
 * replayed every frame. The constructor gathers the live graphics, converts their y-up reference
 * pixels to y-down window pixels through Placement, and has AddImage or AddText append closures
 * holding finished positions, sizes and colours. Draw runs the list in order, so the order of
 * appending is the painting order. Later changes in the game don't show until a new instance is
 * built. Dispose releases the icon textures the closures draw from, so it must follow the last
 * Draw.
 */
using System.Numerics;
using Marrowfen.Engine;
using Marrowfen.Engine.Ui;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Marrowfen.Bench.Rendering;

/// <summary>
/// The interface the game drew in a frame, as a competent raylib programmer would draw it with
/// plain Raylib-cs calls: the same shapes at the same places, sizes and colours, the same picture
/// and icon textures, each text's glyphs from the game's own font atlas, and an outline as one
/// larger shape (or a wider ring) underneath. Worked out up front from the game's live graphics.
/// </summary>
internal sealed class BareInterface : IDisposable
{
    private readonly List<Action> _calls = [];
    private readonly ShapeTextures _icons = new();

    /// <summary>Reads what the game draws now: every live graphic of <paramref name="engine"/>, placed in real pixels from <paramref name="origin"/>.</summary>
    public BareInterface(GameEngine engine, UiFonts fonts, Vector2 origin)
    {
        var graphics = new List<UiGraphic>();
        UiTree.CollectGraphics(engine, graphics);
        var place = new Placement(engine.Screen.PixelScale, engine.Screen.Height, origin);
        foreach (var graphic in graphics)
        {
            var color = graphic.DrawColor;
            // Nearly invisible graphics are dropped here; GameDrawCalls applies the same 0.001
            // limit, so both counts start from the same graphics.
            if (color.A <= 0.001f)
            {
                continue;
            }
            Elements++;
            // The outline fades with its graphic: an outline alpha of 0.8 on a graphic at 0.5 is
            // drawn at 0.4.
            var outline = graphic.OutlineColor.A > 0f ? ToRaylib(graphic.OutlineColor.WithAlpha(graphic.OutlineColor.A * color.A)) : (RColor?)null;
            var width = UiDrawer.OutlineWidth * engine.Screen.PixelScale;
            switch (graphic)
            {
                case UiImage image:
                    AddImage(image, place, ToRaylib(color), outline, width);
                    break;
                case UiText text:
                    AddText(text, fonts, place, ToRaylib(color));
                    break;
            }
        }
    }

    /// <summary>Graphics drawn (images and texts).</summary>
    public int Elements { get; }

    /// <summary>Raylib drawing calls a frame (a text's glyphs one each).</summary>
    public int DrawCalls => _calls.Count;

    /// <summary>Raylib drawing calls the game's interface makes for the same graphics: each outline is eight shifted copies.</summary>
    public static int GameDrawCalls(GameEngine engine, UiFonts fonts)
    {
        var graphics = new List<UiGraphic>();
        UiTree.CollectGraphics(engine, graphics);
        var calls = 0;
        foreach (var graphic in graphics.Where(g => g.DrawColor.A > 0.001f))
        {
            // Blanks are left out, as in AddText, and an image counts as one. With eight offsets,
            // an outlined text of five visible glyphs then comes to 5 × 9 = 45 calls.
            var one = graphic is UiText text ? text.Layout(fonts).Glyphs.Count(g => g.Codepoint is not (' ' or '\t')) : 1;
            calls += graphic.OutlineColor.A > 0f ? one * (1 + OutlineOffsets.Around.Length) : one;
        }
        return calls;
    }

    public void Draw()
    {
        foreach (var call in _calls)
        {
            call();
        }
    }

    public void Dispose() => _icons.Dispose();

    /// <summary>
    /// Takes the first that applies: a loaded picture, an icon texture for the shape, then a plain
    /// raylib shape. Linear fills crop the drawn rectangle, while a radial fill shortens the end
    /// angle.
    /// </summary>
    private void AddImage(UiImage image, Placement place, RColor tint, RColor? outline, float width)
    {
        var full = image.Rect;
        // Empty rectangles must leave here because Source divides by the full width and height.
        if (full.Width <= 0 || full.Height <= 0 || (image.FillMethod != UiFillMethod.None && image.FillAmount <= 0))
        {
            return;
        }
        var px = place.Rect(full);
        var linear = image.FillMethod is UiFillMethod.Horizontal or UiFillMethod.Vertical;
        var shown = linear ? place.Rect(image.FilledPart(full)) : px;
        if (image.Texture?.Loaded is Texture2D picture && picture.Id != 0)
        {
            _calls.Add(() => Raylib.DrawTexturePro(picture, Source(picture, px, shown, flipped: false), shown, Vector2.Zero, 0f, tint));
            return;
        }
        if (_icons.TryGet(image.Shape, out var icon))
        {
            // Icons stay square and centred: in a 100 × 60 rectangle the side is 60 and the square
            // starts 20 in. If a fill shows only x 0 to 50, the part drawn is x 20 to 50, the left
            // half of the icon.
            var side = MathF.Min(px.Width, px.Height);
            var square = new Rectangle(px.X + ((px.Width - side) / 2), px.Y + ((px.Height - side) / 2), side, side);
            var part = linear ? Intersect(square, shown) : square;
            _calls.Add(() => Raylib.DrawTexturePro(icon, Source(icon, square, part, flipped: true), part, Vector2.Zero, 0f, tint));
            return;
        }
        var centre = new Vector2(px.X + (px.Width / 2), px.Y + (px.Height / 2));
        var radius = MathF.Min(px.Width, px.Height) / 2;
        // Raylib measures these angles in degrees from the right, clockwise on screen, so -90 is
        // the top. A fill of 0.25 ends at 0, a quarter turn on; 270 closes the full turn.
        var end = image.FillMethod == UiFillMethod.Radial ? -90f + (360f * image.FillAmount) : 270f;
        switch (image.Shape)
        {
            case UiShape.Circle when image.FillMethod == UiFillMethod.Radial:
                Outline(outline, o => Raylib.DrawCircleSector(centre, radius + width, -90f, end, 64, o));
                _calls.Add(() => Raylib.DrawCircleSector(centre, radius, -90f, end, 64, tint));
                break;
            // A circle with a linear fill fails this guard and falls to the rounded rectangle case
            // below.
            case UiShape.Circle when !linear:
                Outline(outline, o => Raylib.DrawCircleV(centre, radius + width, o));
                _calls.Add(() => Raylib.DrawCircleV(centre, radius, tint));
                break;
            case UiShape.Ring:
                // A radius of 50 with thickness 0.2 leaves a hole of radius 40, and thickness 1
                // closes it. The outline widens the band both ways, so its inner radius is held at
                // zero or more.
                var inner = radius * (1 - Math.Clamp(image.RingThickness, 0.01f, 1f));
                Outline(outline, o => Raylib.DrawRing(centre, MathF.Max(0, inner - width), radius + width, -90f, end, 64, o));
                _calls.Add(() => Raylib.DrawRing(centre, inner, radius, -90f, end, 64, tint));
                break;
            case UiShape.RoundedRectangle or UiShape.Circle:
                // The circle's radius is already in real pixels; CornerRadius is in reference
                // pixels and still needs scaling.
                var r = image.Shape == UiShape.Circle ? radius : image.CornerRadius * place.Scale;
                Outline(outline, o => Rounded(Grown(shown, width), r + width, o));
                _calls.Add(() => Rounded(shown, r, tint));
                break;
            default:
                Outline(outline, o => Raylib.DrawRectangleRec(Grown(shown, width), o));
                _calls.Add(() => Raylib.DrawRectangleRec(shown, tint));
                break;
        }
    }

    /// <summary>
    /// Must be called before the shape itself is appended, since only the list order puts the
    /// outline underneath. Without an outline it appends nothing.
    /// </summary>
    private void Outline(RColor? outline, Action<RColor> draw)
    {
        if (outline is { } o)
        {
            _calls.Add(() => draw(o));
        }
    }

    /// <summary>
    /// Places glyphs in reference pixels first: the block's origin, then each line's own alignment
    /// offset, then the glyph's place in the line. Only the finished point and size are scaled to
    /// the window.
    /// </summary>
    private void AddText(UiText text, UiFonts fonts, Placement place, RColor tint)
    {
        var layout = text.Layout(fonts);
        var rect = text.Rect;
        var (left, top) = UiText.BlockOrigin(rect, text.Alignment, layout.Height);
        foreach (var line in layout.Lines)
        {
            var x0 = left + UiText.LineOffset(rect, text.Alignment, line.Width);
            for (var i = line.FirstGlyph; i < line.FirstGlyph + line.GlyphCount; i++)
            {
                var g = layout.Glyphs[i];
                if (g.Codepoint is ' ' or '\t')
                {
                    continue;
                }
                var at = place.Point(x0 + g.X, top - g.Top);
                var size = g.Size * place.Scale;
                // The font is chosen by the size on screen, after scaling, so a 40-pixel glyph at
                // scale 0.5 asks for 20.
                var font = fonts.ForPixelSize(size);
                var codepoint = g.Codepoint;
                _calls.Add(() => Raylib.DrawTextCodepoint(font, codepoint, at, size, tint));
            }
        }
    }

    /// <summary>
    /// Raylib takes roundness as a fraction of half the shorter side: radius 10 on an 80 × 40 box
    /// gives 2 × 10 / 40 = 0.5. Larger radii clamp to 1, and the floor of 1 keeps a vanishing side
    /// from dividing by zero.
    /// </summary>
    private static void Rounded(Rectangle r, float radius, RColor color) =>
        Raylib.DrawRectangleRounded(r, Math.Clamp(2 * radius / MathF.Max(1, MathF.Min(r.Width, r.Height)), 0, 1), 12, color);

    private static Rectangle Grown(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + (2 * by), r.Height + (2 * by));

    /// <summary>
    /// Rectangles that don't overlap give zero width or height, not a negative size, which raylib
    /// would read as a flip.
    /// </summary>
    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Max(0, MathF.Min(a.X + a.Width, b.X + b.Width) - x0), MathF.Max(0, MathF.Min(a.Y + a.Height, b.Y + b.Height) - y0));
    }

    /// <summary>The part of a texture stretched over <paramref name="full"/> that falls in <paramref name="shown"/> (render textures are stored upside down).</summary>
    private static Rectangle Source(Texture2D texture, Rectangle full, Rectangle shown, bool flipped)
    {
        // The offset and size become fractions of the full rectangle, then texels: showing x 25 to
        // 100 of a 100-wide rectangle takes texels 16 to 64 of a 64-wide texture.
        var u0 = (shown.X - full.X) / full.Width * texture.Width;
        var v0 = (shown.Y - full.Y) / full.Height * texture.Height;
        var w = shown.Width / full.Width * texture.Width;
        var h = shown.Height / full.Height * texture.Height;
        return flipped ? new Rectangle(u0, texture.Height - v0, w, -h) : new Rectangle(u0, v0, w, h);
    }

    private static RColor ToRaylib(Marrowfen.Engine.Color c) => new(c.RByte, c.GByte, c.BByte, c.AByte);

    /// <summary>Reference pixels (y up) to real pixels of the view (y down).</summary>
    private readonly record struct Placement(float Scale, float ReferenceHeight, Vector2 Origin)
    {
        /// <summary>
        /// Raylib anchors a rectangle at its top left, so the flip starts from the top edge: at
        /// reference height 1920 and scale 0.5, a top of 1900 lands 10 pixels below the origin.
        /// </summary>
        public Rectangle Rect(UiRect r) => new(Origin.X + (r.X * Scale), Origin.Y + ((ReferenceHeight - r.Top) * Scale), r.Width * Scale, r.Height * Scale);

        public Vector2 Point(float x, float y) => new(Origin.X + (x * Scale), Origin.Y + ((ReferenceHeight - y) * Scale));
    }
}
