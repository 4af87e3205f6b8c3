using System.Numerics;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;

namespace Marrowfen.Ui;

/// <summary>
/// The game's icon, drawn by code rather than stored: the ball at the foot of the platform rising
/// into the distance, a gate across it and two obstacles of the starting colour, on a dark tile
/// with round corners. The window takes it as its icon, and the release's desktop entry takes it
/// as a PNG written by tools/GameIcon.
/// </summary>
public static class GameIcon
{
    private static readonly Color Tile = new(0.1f, 0.12f, 0.18f);
    private static readonly Color Platform = new(0.42f, 0.47f, 0.58f);
    private static readonly Color PlatformEdge = new(0.27f, 0.31f, 0.4f);
    private static readonly Color Gate = new(0.9f, 0.9f, 0.95f);
    private static readonly Color Obstacle = new(1f, 0.216f, 0.078f);
    private static readonly Color ObstacleTop = new(1f, 0.45f, 0.3f);
    private static readonly Color Ball = new(1f, 0.85f, 0.3f);
    private static readonly Color Glint = new(1f, 0.97f, 0.85f);

    // Drawn this many times larger, then scaled down, for smooth edges.
    private const int Supersample = 4;

    /// <summary>The icon as a square picture <paramref name="size"/> pixels wide; the caller disposes it.</summary>
    public static ImageCanvas Draw(int size)
    {
        var canvas = new ImageCanvas(size * Supersample, size * Supersample, Color.Clear);
        var pen = new Pen(canvas, size * Supersample);
        pen.RoundedSquare(0.03f, 0.2f, Tile);
        // The platform narrows towards the top, as it climbs away from the camera.
        pen.Trapezoid(0.88f, 0.12f, 0.9f, 0.14f, 0.36f, 0.64f, PlatformEdge);
        pen.Trapezoid(0.88f, 0.16f, 0.84f, 0.16f, 0.39f, 0.61f, Platform);
        pen.Band(0.36f, 0.03f, 0.31f, 0.69f, Gate);
        pen.Cube(0.34f, 0.5f, 0.12f, Obstacle, ObstacleTop);
        pen.Cube(0.58f, 0.22f, 0.08f, Obstacle, ObstacleTop);
        pen.Disc(0.5f, 0.72f, 0.12f, Ball);
        pen.Disc(0.46f, 0.68f, 0.04f, Glint);
        canvas.Resize(size, size);
        return canvas;
    }

    /// <summary>Draws in fractions of the picture's side: (0, 0) top left, (1, 1) bottom right.</summary>
    private readonly struct Pen(ImageCanvas canvas, int side)
    {
        private int Px(float f) => (int)MathF.Round(f * side);

        private Vector2 At(float x, float y) => new(x * side, y * side);

        public void RoundedSquare(float margin, float radius, Color color)
        {
            var (a, b, r) = (margin, 1f - margin, radius);
            canvas.FillRectangle(Px(a + r), Px(a), Px(b - a - (2 * r)), Px(b - a), color);
            canvas.FillRectangle(Px(a), Px(a + r), Px(b - a), Px(b - a - (2 * r)), color);
            foreach (var (x, y) in new[] { (a + r, a + r), (b - r, a + r), (a + r, b - r), (b - r, b - r) })
            {
                canvas.FillCircle(At(x, y), Px(r), color);
            }
        }

        /// <summary>A trapezoid from a bottom edge at <paramref name="bottom"/> to a top edge at <paramref name="top"/>, each from its left to its right.</summary>
        public void Trapezoid(float bottom, float bottomLeft, float bottomRight, float top, float topLeft, float topRight, Color color)
        {
            canvas.FillTriangle(At(bottomLeft, bottom), At(bottomRight, bottom), At(topRight, top), color);
            canvas.FillTriangle(At(bottomLeft, bottom), At(topRight, top), At(topLeft, top), color);
        }

        public void Band(float y, float height, float left, float right, Color color) =>
            canvas.FillRectangle(Px(left), Px(y), Px(right - left), Px(height), color);

        /// <summary>A block seen from the front and a little above: its face, and its top as a thin lighter strip.</summary>
        public void Cube(float left, float top, float width, Color face, Color lid)
        {
            var lidHeight = width * 0.3f;
            canvas.FillRectangle(Px(left), Px(top), Px(width), Px(lidHeight), lid);
            canvas.FillRectangle(Px(left), Px(top + lidHeight), Px(width), Px(width * 0.8f), face);
        }

        public void Disc(float x, float y, float radius, Color color) => canvas.FillCircle(At(x, y), Px(radius), color);
    }
}
