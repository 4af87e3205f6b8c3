using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Level;

namespace Marrowfen.Tools.Preview;

/// <summary>
/// Marks how an obstacle will move once released: a flight as an arrow along a second of its
/// velocity, a swing as its whole path with an arrow head where it heads first, a spin as a
/// curled arrow round the obstacle in its turning sense.
/// </summary>
public static class MotionArrows
{
    private const float FlightSeconds = 1f;
    private const float MaxFlight = 6f;
    private const int PathPoints = 48;

    public static void Draw(ImageCanvas canvas, SceneObject obj, Func<Vector3, Vector2> toPixel, int pixelsPerUnit)
    {
        if (obj.GetComponent<CustomMotion>() is not { } m)
        {
            return;
        }
        var colour = LevelPreview.MotionColor;
        var at = obj.Transform.Position;
        if (ExtensionMethods.Approximately(m.bmrg, 0f))
        {
            var v = new Vector3(m.spdVec.X, m.spdVec.Y, 0f) * FlightSeconds;
            if (v.Length() > MaxFlight)
            {
                v *= MaxFlight / v.Length();
            }
            if (v.Length() > 0.05f)
            {
                Arrow(canvas, toPixel(at), toPixel(at + v), colour);
            }
        }
        else
        {
            DrawSwing(canvas, m, at, toPixel, colour);
        }
        var spin = m.rot.Z != 0f ? m.rot.Z : m.rot.Length();
        if (MathF.Abs(spin) > 0.01f)
        {
            DrawSpin(canvas, toPixel(at), pixelsPerUnit * 0.55f, MathF.Sign(spin), colour);
        }
    }

    // The swing's own law traced over one period from where the obstacle stands.
    private static void DrawSwing(ImageCanvas canvas, CustomMotion m, Vector3 at, Func<Vector3, Vector2> toPixel, Color colour)
    {
        m.startPos = at;
        m.startingTime = 0f;
        var period = 2f * MathF.PI / MathF.Abs(m.bmrg);
        var previous = toPixel(m.SwingPosition(0f));
        for (var i = 1; i <= PathPoints; i++)
        {
            var next = toPixel(m.SwingPosition(period * i / PathPoints));
            canvas.Line(previous, next, 2, colour);
            previous = next;
        }
        var head = toPixel(m.SwingPosition(period * 0.12f));
        var before = toPixel(m.SwingPosition(period * 0.08f));
        Head(canvas, before, head, colour);
    }

    private static void DrawSpin(ImageCanvas canvas, Vector2 centre, float radius, float sense, Color colour)
    {
        // Pixel y grows downwards, so an anticlockwise turn in the world runs clockwise here.
        const int steps = 16;
        var previous = centre + new Vector2(radius, 0f);
        var last = previous;
        var beforeLast = previous;
        for (var i = 1; i <= steps; i++)
        {
            var a = -sense * 1.5f * MathF.PI * i / steps;
            var next = centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            canvas.Line(previous, next, 2, colour);
            beforeLast = previous;
            previous = last = next;
        }
        Head(canvas, beforeLast, last, colour);
    }

    private static void Arrow(ImageCanvas canvas, Vector2 from, Vector2 to, Color colour)
    {
        canvas.Line(from, to, 2, colour);
        Head(canvas, from, to, colour);
    }

    private static void Head(ImageCanvas canvas, Vector2 from, Vector2 to, Color colour)
    {
        var d = to - from;
        if (d.LengthSquared() < 1e-4f)
        {
            return;
        }
        d = Vector2.Normalize(d) * 7f;
        var left = new Vector2((d.X * 0.9f) - (d.Y * 0.45f), (d.Y * 0.9f) + (d.X * 0.45f));
        var right = new Vector2((d.X * 0.9f) + (d.Y * 0.45f), (d.Y * 0.9f) - (d.X * 0.45f));
        canvas.FillTriangle(to, to - left, to - right, colour);
    }
}
