/*
 * Turns a level cell into the boxes that a ball must keep out of, which Fairness then marks on its
 * map of lane squares. Blocking chooses by cell type, then by split pattern, then by colour;
 * Around sizes a box and stretches it over the points from Path, and HoleBox does the sizing for
 * holes. The boxes leave out the ball's own radius, because Fairness adds it when it compares them
 * with a square.
 */
using System.Numerics;
using Marrowfen.World;

namespace Marrowfen.LevelAuthoring;

/// <summary>
/// Where a cell can hurt the ball, as axis-aligned boxes in world units relative to the row's
/// lane grid: enemies, fixed obstacles, walls and holes where they stand, swings over the whole
/// path they sweep. Friends, gates and single glass panes are no obstacle to a ball.
/// </summary>
public static class Footprint
{
    /// <summary>
    /// Seven lanes share 7.5 units, about 1.071 each; lane 3 is centred on x = 0 and lane 6 on
    /// about 3.214.
    /// </summary>
    public const float Step = 7.5f / 7f;
    public const float ObstacleSize = Step * 7f / 8f;

    public readonly record struct Box(float MinX, float MaxX, float MinY, float MaxY);

    public static IEnumerable<Box> Blocking(Cell cell, int lane, int row, int offsetAtRow)
    {
        // Shifts count in tenths of a step, so a ShiftX of 5 moves the centre half a lane.
        var centre = new Vector2((lane - 3) * Step, row * Step) + (new Vector2(cell.ShiftX, cell.ShiftY) * Step / 10f);
        switch (cell.Type)
        {
            case 5:
                yield break;
            case 6:
                yield return HoleBox(cell, centre);
                yield break;
            case 4:
                centre.X = Math.Clamp(centre.X, -3.9074f, 3.9074f);
                // Wall scales count eighths of an obstacle: three lanes are stored as 24, which
                // gives 3 obstacle sizes, about 2.81 units.
                yield return Around(cell, centre, new Vector2(cell.ScaleX, cell.ScaleY) / 8f);
                yield break;
        }
        if (cell.Split.Length >= 4)
        {
            // The pattern is a square grid, 4 digits for 2 by 2 and 9 for 3 by 3; the 0.1 keeps a
            // root rounded just below a whole number from being cut down by the cast.
            var n = (int)MathF.Sqrt(cell.Split.Length + 0.1f);
            var c = (n - 1) * 0.5f;
            for (var k = 0; k < cell.Split.Length; k++)
            {
                var digit = cell.Split[k] - '0';
                // Odd digits block; even ones block just in a fixed cell (type 1), and 4 leaves a
                // gap even there.
                if (digit == 4 || (digit % 2 == 0 && cell.Type != 1))
                {
                    continue;
                }
                // Digits run left to right from the top row: in a 2 by 2 pattern the first piece
                // sits a quarter step left of and above the centre.
                var piece = centre + new Vector2(Step * ((k % n) - c) / n, -Step * ((k / n) - c) / n);
                yield return Around(cell, piece, new Vector2(cell.ScaleX, cell.ScaleY) / n);
            }
            yield break;
        }
        var blocks = cell.IsEnemy || cell.Type == 1;
        if (cell.Type == 2 || !blocks)
        {
            yield break;
        }
        yield return Around(cell, centre, new Vector2(cell.ScaleX, cell.ScaleY));
    }

    private static Box Around(Cell cell, Vector2 centre, Vector2 scale)
    {
        var size = scale * ObstacleSize;
        var spins = cell.Motion is { } m && (m.SpinX != 0 || m.SpinY != 0 || m.SpinZ != 0);
        float hx, hy;
        if (spins)
        {
            // Half the diagonal covers every angle in the plane: a cell of scale 1 gets about
            // 0.663 each way instead of 0.469.
            hx = hy = size.Length() / 2f;
        }
        else
        {
            var a = cell.Rotation * MathF.PI / 180f;
            // Bounds of the turned rectangle; at 90 degrees width and height change places.
            hx = 0.5f * ((size.X * MathF.Abs(MathF.Cos(a))) + (size.Y * MathF.Abs(MathF.Sin(a))));
            hy = 0.5f * ((size.X * MathF.Abs(MathF.Sin(a))) + (size.Y * MathF.Abs(MathF.Cos(a))));
        }
        var (minX, maxX, minY, maxY) = (centre.X - hx, centre.X + hx, centre.Y - hy, centre.Y + hy);
        if (cell.Motion is { } motion)
        {
            // One box encloses the whole sweep, including places inside a circle that the cell
            // never crosses, so the check errs towards blocked.
            foreach (var p in Path(motion))
            {
                minX = MathF.Min(minX, centre.X + p.X - hx);
                maxX = MathF.Max(maxX, centre.X + p.X + hx);
                minY = MathF.Min(minY, centre.Y + p.Y - hy);
                maxY = MathF.Max(maxY, centre.Y + p.Y + hy);
            }
        }
        return new Box(minX, maxX, minY, maxY);
    }

    // The places a moving cell passes through relative to its start: a swing's whole figure, a
    // flight's first lane of travel (after that it has left or is dodged in time).
    private static IEnumerable<Vector2> Path(Motion m)
    {
        var a = m.DirectionXY * MathF.PI / 180f;
        var spd = new Vector2(MathF.Cos(a), MathF.Sin(a)) * m.Reach * MathF.Cos(m.DirectionZ * MathF.PI / 180f);
        if (!m.IsSwing)
        {
            // A zero vector cannot be normalised, so a flight without reach adds no point.
            if (spd.Length() > 0)
            {
                yield return Vector2.Normalize(spd) * Step;
            }
            yield break;
        }
        // The direction turned a quarter clockwise, which gives the curved patterns their sideways
        // part.
        var cntr = new Vector2(spd.Y, -spd.X);
        var rate = m.Boomerang / 20f;
        // 33 points cover a full turn with both ends, and multiples of a sixteenth of pi hit the
        // sine peaks exactly.
        for (var i = 0; i <= 32; i++)
        {
            var phi = i * MathF.PI / 16f;
            yield return m.FrictionOrPattern switch
            {
                1 => (spd * MathF.Sin(phi)) + (cntr * (1 - MathF.Cos(phi))),
                2 => (spd * MathF.Sin(phi)) + (cntr * (0.4f * rate) * MathF.Sin(2 * phi)),
                _ => spd * MathF.Sin(phi),
            };
        }
    }

    private static Box HoleBox(Cell cell, Vector2 centre)
    {
        var shape = HoleShape.From(cell.ScaleX, cell.ScaleY, centre.X, cell.Rotation);
        var a = cell.Rotation * MathF.PI / 180f;
        // Adds half a width beyond each end of the shape's length.
        var length = shape.Length + shape.Width;
        var hx = 0.5f * ((length * MathF.Abs(MathF.Cos(a))) + (shape.Width * MathF.Abs(MathF.Sin(a))));
        var hy = 0.5f * ((length * MathF.Abs(MathF.Sin(a))) + (shape.Width * MathF.Abs(MathF.Cos(a))));
        return new Box(shape.X - hx, shape.X + hx, centre.Y - hy, centre.Y + hy);
    }
}
