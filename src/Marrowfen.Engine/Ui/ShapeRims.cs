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
    // the flat segments already take: more than float rounding could ever move an edge.
    private const float Margin = 0.5f;

    /// <summary>
    /// Draws the rim of <c>DrawCircleV(centre, radius, color)</c>, deep enough that a copy shifted
    /// by up to <paramref name="shift"/> pixels keeps its hole inside the unshifted circle. False
    /// (nothing drawn) when the circle is too small for a hole.
    /// </summary>
    public static bool TryCircle(Vector2 centre, float radius, float shift, RColor color)
    {
        const float step = 360f / CircleSegments;
        var depth = shift + Sag(radius, step) + Margin;
        if (radius <= 0f || depth >= radius)
        {
            return false;
        }
        var inner = (radius - depth) / radius;
        Begin();
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Every quad of raylib's circle is two segments.
        var angle = 0f;
        for (var i = 0; i < CircleSegments / 2; i++)
        {
            Fan(centre, radius, inner, angle, step);
            angle += step * 2f;
        }
        End();
        return true;
    }

    /// <summary>
    /// Draws the rim of <c>DrawRectangleRounded(rec, roundness, segments, color)</c>, deep enough
    /// that a copy shifted by up to <paramref name="shift"/> pixels keeps its hole inside the
    /// unshifted shape. False (nothing drawn) where raylib would draw it otherwise (no rounding, an
    /// odd count of corner segments, raylib's own segment count) or the corners are too small for a hole.
    /// </summary>
    public static bool TryRoundedRectangle(Rectangle rec, float roundness, int segments, float shift, RColor color)
    {
        if (roundness <= 0f || rec.Width < 1 || rec.Height < 1 || segments < 4 || segments % 2 != 0)
        {
            return false;
        }
        roundness = MathF.Min(roundness, 1f);
        var radius = rec.Width > rec.Height ? rec.Height * roundness / 2 : rec.Width * roundness / 2;
        var step = 90f / segments;
        var depth = shift + Sag(radius, step) + Margin;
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
        var inner = (radius - depth) / radius;
        Begin();
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(p8, 180f, radius, inner, segments, step);
        Corner(p9, 270f, radius, inner, segments, step);
        Corner(p10, 0f, radius, inner, segments, step);
        Corner(p11, 90f, radius, inner, segments, step);
        // The sides, each cut to its outer strip; raylib's middle rectangle lies in the hole.
        var down = new Vector2(0f, depth);
        var across = new Vector2(depth, 0f);
        Quad(p0, p0 + down, p1 + down, p1);
        Quad(p2, p2 - across, p3 - across, p3);
        Quad(p5 - down, p5, p4, p4 - down);
        Quad(p7, p6, p6 + across, p7 + across);
        End();
        return true;
    }

    private static void Corner(Vector2 centre, float angle, float radius, float inner, int segments, float step)
    {
        for (var i = 0; i < segments / 2; i++)
        {
            Fan(centre, radius, inner, angle, step);
            angle += step * 2f;
        }
    }

    /// <summary>
    /// The rim of one of raylib's fan quads (centre, the arc at angle + 2 steps, + 1 step, + 0):
    /// the same arc, closed inside by the points a share <paramref name="inner"/> of the way out
    /// along its two radii. Its triangles turn the way raylib's do, so shared edges fill alike.
    /// </summary>
    private static void Fan(Vector2 centre, float radius, float inner, float angle, float step)
    {
        var far = Arc(centre, radius, angle + (step * 2f));
        var middle = Arc(centre, radius, angle + step);
        var near = Arc(centre, radius, angle);
        var farInside = centre + ((far - centre) * inner);
        var nearInside = centre + ((near - centre) * inner);
        Quad(farInside, far, middle, near);
        Quad(farInside, near, nearInside, nearInside);
    }

    // raylib's own sums: centre + cos(DEG2RAD * angle) * radius, in float.
    private static Vector2 Arc(Vector2 centre, float radius, float angle) =>
        new(centre.X + (MathF.Cos(Deg2Rad * angle) * radius), centre.Y + (MathF.Sin(Deg2Rad * angle) * radius));

    /// <summary>How far a chord of an arc's segments dips inside the arc.</summary>
    private static float Sag(float radius, float step) => radius * (1f - MathF.Cos(Deg2Rad * step / 2f));

    private static Vector4 s_texture;

    private static void Begin()
    {
        // The shapes texture, as raylib's own shapes use, so the rims join the same batch and draw.
        var texture = Raylib.GetShapesTexture();
        var r = Raylib.GetShapesTextureRectangle();
        s_texture = new Vector4(r.X / texture.Width, r.Y / texture.Height, (r.X + r.Width) / texture.Width, (r.Y + r.Height) / texture.Height);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Vertex(a, s_texture.X, s_texture.Y);
        Vertex(b, s_texture.Z, s_texture.Y);
        Vertex(c, s_texture.Z, s_texture.W);
        Vertex(d, s_texture.X, s_texture.W);
    }

    private static void Vertex(Vector2 v, float u, float w)
    {
        Rlgl.TexCoord2f(u, w);
        Rlgl.Vertex2f(v.X, v.Y);
    }
}
