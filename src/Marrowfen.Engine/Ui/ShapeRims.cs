using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Marrowfen.Engine.Ui;

/// <summary>
/// The outer band of raylib's circles and rounded rectangles, for the shifted copies that make an
/// outline under an opaque shape: the shape drawn over them hides their middles, so only a rim
/// deep enough to reach under it is drawn. Each band keeps raylib's own outer edges (the same
/// vertices, worked out with the same float sums, in the same order), so the pixels left round the
/// shape are exactly those of whole copies, at a small share of the pixel work (a dozen whole
/// copies a frame were most of the interface's cost on software GL).
/// Follows raylib 5.5's quad-mode tessellation of <c>DrawCircleV</c> and <c>DrawRectangleRounded</c>.
/// </summary>
internal static class ShapeRims
{
    // raylib's DEG2RAD, in float as raylib works it out.
    private const float Deg2Rad = MathF.PI / 180f;

    // DrawCircleV draws 36 segments.
    private const int CircleSegments = 36;

    // Room between the hole of a rim and the shape over it, in pixels, beyond what the shift and
    // the flat segments already take: far more than float rounding (or the rasteriser's snapping
    // of vertices to its sub-pixel grid) could ever move an edge.
    private const float Margin = 1f / 16f;

    /// <summary>
    /// Draws the rim of <c>DrawCircleV(centre, radius, color)</c> for a copy shifted by
    /// <paramref name="shift"/> from the same circle drawn over it, deep enough that its hole stays
    /// under that circle. Pieces wholly under it are left out, and so are pieces wholly inside one
    /// of the copies already drawn in the same opaque colour, shifted by <paramref name="drawn"/>
    /// (their own pieces left out are under the circle or inside copies drawn before them, so what
    /// they cover stays covered). False (nothing drawn) when the circle is too small for a hole.
    /// </summary>
    public static bool TryCircle(Vector2 centre, float radius, Vector2 shift, ReadOnlySpan<Vector2> drawn, RColor color)
    {
        const float step = 360f / CircleSegments;
        var depth = shift.Length() + Sag(radius, step) + Margin;
        if (radius <= 0f || depth >= radius)
        {
            return false;
        }
        var over = new Cover(new Rectangle(centre.X - shift.X, centre.Y - shift.Y, 0f, 0f), radius, Sag(radius, step) + Margin, drawn);
        var inner = (radius - depth) / radius;
        Begin(color);
        // Every quad of raylib's circle is two segments.
        var angle = 0f;
        for (var i = 0; i < CircleSegments / 2; i++)
        {
            Fan(over, centre, radius, inner, angle, step);
            angle += step * 2f;
        }
        End();
        return true;
    }

    /// <summary>
    /// Draws the rim of <c>DrawRectangleRounded(rec, roundness, segments, color)</c> for a copy
    /// shifted by <paramref name="shift"/> from the same shape drawn over it, as
    /// <see cref="TryCircle"/> does. False (nothing drawn) where raylib would draw it otherwise (no
    /// rounding, an odd count of corner segments, raylib's own segment count) or the corners are
    /// too small for a hole.
    /// </summary>
    public static bool TryRoundedRectangle(Rectangle rec, float roundness, int segments, Vector2 shift, ReadOnlySpan<Vector2> drawn, RColor color)
    {
        if (roundness <= 0f || rec.Width < 1 || rec.Height < 1 || segments < 4 || segments % 2 != 0)
        {
            return false;
        }
        roundness = MathF.Min(roundness, 1f);
        var radius = rec.Width > rec.Height ? rec.Height * roundness / 2 : rec.Width * roundness / 2;
        var step = 90f / segments;
        var depth = shift.Length() + Sag(radius, step) + Margin;
        if (radius <= 0f || depth >= radius)
        {
            return false;
        }
        // raylib's twelve points: the outer edges' ends (p0-p7) and the corners' centres (p8-p11).
        var p0 = new Vector2(rec.X + radius, rec.Y);
        var p1 = new Vector2(rec.X + rec.Width - radius, rec.Y);
        var p2 = new Vector2(rec.X + rec.Width, rec.Y + radius);
        var p3 = new Vector2(rec.X + rec.Width, rec.Y + rec.Height - radius);
        var p4 = new Vector2(rec.X + rec.Width - radius, rec.Y + rec.Height);
        var p5 = new Vector2(rec.X + radius, rec.Y + rec.Height);
        var p6 = new Vector2(rec.X, rec.Y + rec.Height - radius);
        var p7 = new Vector2(rec.X, rec.Y + radius);
        var p8 = new Vector2(rec.X + radius, rec.Y + radius);
        var p9 = new Vector2(rec.X + rec.Width - radius, rec.Y + radius);
        var p10 = new Vector2(rec.X + rec.Width - radius, rec.Y + rec.Height - radius);
        var p11 = new Vector2(rec.X + radius, rec.Y + rec.Height - radius);
        var over = new Cover(new Rectangle(p8.X - shift.X, p8.Y - shift.Y, p9.X - p8.X, p11.Y - p8.Y), radius, Sag(radius, step) + Margin, drawn);
        Begin(color);
        // Corners are raylib's own quads: cutting their small fans to rims would save few pixels
        // for more triangles. The sides are cut to their outer strips, and raylib's middle
        // rectangle lies in the hole.
        Corner(over, p8, 180f, radius, segments, step);
        Corner(over, p9, 270f, radius, segments, step);
        Corner(over, p10, 0f, radius, segments, step);
        Corner(over, p11, 90f, radius, segments, step);
        var down = new Vector2(0f, depth);
        var across = new Vector2(depth, 0f);
        Side(over, p0, p0 + down, p1 + down, p1);
        Side(over, p2, p2 - across, p3 - across, p3);
        Side(over, p5 - down, p5, p4, p4 - down);
        Side(over, p7, p6, p6 + across, p7 + across);
        End();
        return true;
    }

    private static void Corner(scoped in Cover over, Vector2 centre, float angle, float radius, int segments, float step)
    {
        for (var i = 0; i < segments / 2; i++)
        {
            var far = Arc(centre, radius, angle + (step * 2f));
            var middle = Arc(centre, radius, angle + step);
            var near = Arc(centre, radius, angle);
            if (!over.Hides([centre, far, middle, near]))
            {
                Quad(centre, far, middle, near);
            }
            angle += step * 2f;
        }
    }

    private static void Side(scoped in Cover over, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (!over.Hides([a, b, c, d]))
        {
            Quad(a, b, c, d);
        }
    }

    /// <summary>
    /// The rim of one of raylib's fan quads (centre, the arc at angle + 2 steps, + 1 step, + 0):
    /// the same arc, closed inside by the points a share <paramref name="inner"/> of the way out
    /// along its two radii. Its triangles turn the way raylib's do, so shared edges fill alike.
    /// </summary>
    private static void Fan(scoped in Cover over, Vector2 centre, float radius, float inner, float angle, float step)
    {
        var far = Arc(centre, radius, angle + (step * 2f));
        var middle = Arc(centre, radius, angle + step);
        var near = Arc(centre, radius, angle);
        var farInside = centre + ((far - centre) * inner);
        var nearInside = centre + ((near - centre) * inner);
        if (over.Hides([far, middle, near, farInside, nearInside]))
        {
            return;
        }
        Quad(farInside, far, middle, near);
        Quad(farInside, near, nearInside, nearInside);
    }

    // raylib's own sums: centre + cos(DEG2RAD * angle) * radius, in float.
    private static Vector2 Arc(Vector2 centre, float radius, float angle) =>
        new(centre.X + (MathF.Cos(Deg2Rad * angle) * radius), centre.Y + (MathF.Sin(Deg2Rad * angle) * radius));

    /// <summary>How far a chord of an arc's segments dips inside the arc.</summary>
    private static float Sag(float radius, float step) => radius * (1f - MathF.Cos(Deg2Rad * step / 2f));

    private static void Begin(RColor color)
    {
        // The shapes texture, as raylib's own shapes use, so the rims join the same batch and draw.
        // Its shapes rectangle is one colour, so one texture coordinate inside it serves every vertex.
        var texture = Raylib.GetShapesTexture();
        var r = Raylib.GetShapesTextureRectangle();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f((r.X + (r.Width / 2f)) / texture.Width, (r.Y + (r.Height / 2f)) / texture.Height);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(d.X, d.Y);
    }

    /// <summary>
    /// What hides a piece of a copy: the shape drawn over it, the rounded rectangle whose corners'
    /// centres span <paramref name="centres"/> (a circle when that has no size) with corners of
    /// <paramref name="radius"/>, and the copies already drawn, that shape shifted by
    /// <paramref name="drawn"/>; each less <paramref name="slack"/> all round for its flat segments
    /// and rounding. A piece whose corners all lie inside one of them lies inside it whole, as
    /// pieces and covers are convex.
    /// </summary>
    private readonly ref struct Cover(Rectangle centres, float radius, float slack, ReadOnlySpan<Vector2> drawn)
    {
        private readonly Rectangle _centres = centres;
        private readonly float _reach = radius - slack;
        private readonly ReadOnlySpan<Vector2> _drawn = drawn;

        /// <summary>Whether the piece with these corners lies wholly inside the shape or one of the copies drawn.</summary>
        public bool Hides(ReadOnlySpan<Vector2> corners)
        {
            if (Inside(Vector2.Zero, corners))
            {
                return true;
            }
            foreach (var shift in _drawn)
            {
                if (Inside(shift, corners))
                {
                    return true;
                }
            }
            return false;
        }

        private bool Inside(Vector2 shift, ReadOnlySpan<Vector2> corners)
        {
            foreach (var p in corners)
            {
                if (!Inside(p - shift))
                {
                    return false;
                }
            }
            return true;
        }

        private bool Inside(Vector2 p)
        {
            var nearest = new Vector2(Math.Clamp(p.X, _centres.X, _centres.X + _centres.Width), Math.Clamp(p.Y, _centres.Y, _centres.Y + _centres.Height));
            return Vector2.DistanceSquared(p, nearest) <= _reach * _reach;
        }
    }
}
