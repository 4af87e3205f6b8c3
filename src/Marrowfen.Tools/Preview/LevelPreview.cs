using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.Level;
using Marrowfen.Scenes;
using Marrowfen.World;

namespace Marrowfen.Tools.Preview;

/// <summary>
/// A built level seen from above in one picture: the platform with its lanes, every obstacle's
/// footprint in its material's colour, gates as bands in the colour the ball takes there, holes,
/// glass, the 25/50/75 % rows and arrows for what moves. The long level is cut into strips laid
/// side by side, read from the bottom left (the start) to the top right (the finish).
/// </summary>
public sealed class LevelPreview : IDisposable
{
    public const int PixelsPerUnit = 24;
    public const int StripRows = 40;
    public const int StripGap = 12;

    /// <summary>The 25/50/75 % rows are dashed white on black, readable on any theme; thicker for 50 %.</summary>
    public static readonly Color ProgressLineColor = Color.White;

    private static readonly Color ProgressLineGap = new(0f, 0f, 0f);

    public static readonly Color MotionColor = new(0.2f, 0.9f, 1f);

    private const float Margin = 0.6f;

    private readonly LevelGenerator _g;
    private readonly float _left;
    private readonly float _top;
    private readonly int _tallHeight;
    private readonly int _stripHeight;
    private readonly int _stripWidth;
    private readonly ImageCanvas _tall;

    private LevelPreview(LevelGenerator generator)
    {
        _g = generator;
        var layout = generator.Layout;
        var rows = generator.data_column_length;
        _left = (-generator.screen_width / 2f) - Margin;
        _top = layout.FinishLineY + 1f;
        var bottom = layout.StartY - (layout.Step * (rows - 1)) - 1f;
        _tallHeight = Math.Max(1, (int)MathF.Ceiling((_top - bottom) * PixelsPerUnit));
        _stripWidth = (int)MathF.Ceiling((generator.screen_width + (2f * Margin)) * PixelsPerUnit);
        // Strips of at most StripRows rows, evened out so the last is not a sliver.
        var longest = (int)MathF.Ceiling(StripRows * layout.Step * PixelsPerUnit);
        var strips = (_tallHeight + longest - 1) / longest;
        _stripHeight = (_tallHeight + strips - 1) / strips;
        Palette = ThemePalette.From(generator.themeColors);
        _tall = new ImageCanvas(_stripWidth, _tallHeight, Palette.Background);
    }

    public ThemePalette Palette { get; }

    /// <summary>The finished picture (the strips side by side).</summary>
    public ImageCanvas Image { get; private set; } = null!;

    public int Strips => (_tallHeight + _stripHeight - 1) / _stripHeight;

    /// <summary>Draws the level the generator has just built.</summary>
    public static LevelPreview Draw(LevelGenerator generator)
    {
        var preview = new LevelPreview(generator);
        preview.DrawAll();
        return preview;
    }

    /// <summary>Where the world point (x, y) on the platform is in <see cref="Image"/>.</summary>
    public (int X, int Y) PixelOf(float x, float y)
    {
        var tall = Tall(x, y);
        var tx = (int)MathF.Floor(tall.X);
        var ty = (int)MathF.Floor(tall.Y);
        var strip = Math.Clamp((_tallHeight - 1 - ty) / _stripHeight, 0, Strips - 1);
        var stripTop = _tallHeight - ((strip + 1) * _stripHeight);
        return ((strip * (_stripWidth + StripGap)) + tx, ty - stripTop);
    }

    public void Dispose()
    {
        _tall.Dispose();
        Image?.Dispose();
    }

    private Vector2 Tall(float x, float y) => new((x - _left) * PixelsPerUnit, (_top - y) * PixelsPerUnit);

    private Vector2 Tall(Vector3 p) => Tall(p.X, p.Y);

    private void DrawAll()
    {
        DrawPlatform();
        var gates = new List<(SceneObject, ColorSwap)>();
        var solids = new List<SceneObject>();
        foreach (var obj in _g.allObstacles)
        {
            if (obj.GetComponent<ColorSwap>() is { } gate)
            {
                gates.Add((obj, gate));
            }
            else if (obj.GetComponent<Hole>() != null)
            {
                // Holes lie in the platform, under everything that stands on it.
                DrawFootprint(obj, glass: false);
            }
            else
            {
                solids.Add(obj);
            }
        }
        foreach (var (obj, gate) in gates)
        {
            DrawGate(obj, gate);
        }
        foreach (var obj in solids)
        {
            DrawFootprint(obj, obj.GetComponent<Glass>() != null);
        }
        DrawProgressLines();
        foreach (var obj in solids)
        {
            MotionArrows.Draw(_tall, obj, Tall, PixelsPerUnit);
        }
        Fold();
    }

    private void DrawPlatform()
    {
        var surface = _g.floorMaterial is { } floor && floor.HasColor("_Color1") ? floor.GetColor("_Color1") : Palette.Surface1;
        var half = _g.screen_width / 2f;
        var x0 = (int)Tall(-half, 0f).X;
        var x1 = (int)Tall(half, 0f).X;
        _tall.FillRectangle(x0, 0, x1 - x0, _tallHeight, surface);
        var lane = Mix(surface, Palette.Surface2.A > 0 && Palette.Surface2 != surface ? Palette.Surface2 : Color.White, 0.12f);
        var layout = _g.Layout;
        for (var k = 0; k <= LevelLayout.RegularCount; k++)
        {
            var x = Tall(layout.StartX + (layout.Step * (k - 0.5f)), 0f).X;
            _tall.Line(new Vector2(x, 0f), new Vector2(x, _tallHeight), 1, lane);
        }
        // A tick every ten rows in the left margin, so rows can be counted.
        for (var row = 10; row < _g.data_column_length; row += 10)
        {
            var y = Tall(0f, layout.StartY - (layout.Step * (row - 1))).Y;
            var length = row % 50 == 0 ? 12 : 6;
            _tall.Line(new Vector2(x0 - length, y), new Vector2(x0, y), 2, lane);
        }
        // The finish: a chequered band across the platform.
        var finishY = (int)Tall(0f, layout.FinishLineY).Y;
        const int square = PixelsPerUnit / 3;
        for (var i = 0; x0 + (i * square) < x1; i++)
        {
            for (var j = 0; j < 2; j++)
            {
                var c = (i + j) % 2 == 0 ? Color.White : new Color(0.1f, 0.1f, 0.1f);
                _tall.FillRectangle(x0 + (i * square), finishY - square + (j * square), Math.Min(square, x1 - x0 - (i * square)), square, c);
            }
        }
    }

    private void DrawGate(SceneObject obj, ColorSwap gate)
    {
        var colour = gate.color >= 0 && gate.color < _g.materials.Length ? _g.materials[gate.color].Color : Color.White;
        var centre = Tall(obj.Transform.Position);
        var half = GateTemplate.Width * PixelsPerUnit / 2f;
        var depth = Math.Max(6, (int)(GateTemplate.Depth * PixelsPerUnit));
        _tall.FillRectangle((int)(centre.X - half), (int)centre.Y - (depth / 2), (int)(2f * half), depth, colour.WithAlpha(1f));
        var frame = new Color(0.9f, 0.9f, 0.95f);
        _tall.Line(new Vector2(centre.X - half, centre.Y - (depth / 2)), new Vector2(centre.X + half, centre.Y - (depth / 2)), 1, frame);
        _tall.Line(new Vector2(centre.X - half, centre.Y + (depth / 2)), new Vector2(centre.X + half, centre.Y + (depth / 2)), 1, frame);
    }

    private readonly List<MeshRenderer> _renderers = [];

    // Every drawn mesh of the object's tree, its triangles flattened onto the platform.
    private void DrawFootprint(SceneObject obj, bool glass)
    {
        _renderers.Clear();
        obj.CollectInChildren(_renderers);
        foreach (var r in _renderers)
        {
            if (!r.IsDrawn)
            {
                continue;
            }
            var colour = r.Material!.Color.WithAlpha(1f);
            if (glass)
            {
                colour = Mix(colour, Color.White, 0.45f);
            }
            var m = r.Transform.LocalToWorld;
            var v = r.Mesh!.Vertices;
            for (var i = 0; i + 2 < v.Length; i += 3)
            {
                _tall.FillTriangle(Tall(Vector3.Transform(v[i], m)), Tall(Vector3.Transform(v[i + 1], m)), Tall(Vector3.Transform(v[i + 2], m)), colour);
            }
        }
        var centre = Tall(obj.Transform.Position);
        if (glass)
        {
            // A glint, so glass reads as glass whatever its colour.
            var s = PixelsPerUnit / 5f;
            _tall.Line(centre + new Vector2(-s, s), centre + new Vector2(s, -s), 2, Color.White);
            _tall.Line(centre + new Vector2(-s * 0.2f, s * 1.2f), centre + new Vector2(s * 1.2f, -s * 0.2f), 1, Color.White);
        }
        else if (obj.GetComponent<RigidBody>() is { IsKinematic: true } && obj.GetComponent<Hole>() == null)
        {
            // Fixed obstacles do not budge when bumped: a dark pin marks them.
            _tall.FillCircle(centre, 2, new Color(0.05f, 0.05f, 0.05f));
        }
    }

    private void DrawProgressLines()
    {
        var rows = _g.data_column_length;
        var half = _g.screen_width / 2f;
        var x0 = Tall(-half, 0f).X;
        var x1 = Tall(half, 0f).X;
        for (var row = 1; row < rows; row++)
        {
            var line = LevelLayout.ProgressLineAt(row, rows);
            if (line == ProgressLine.None)
            {
                continue;
            }
            var y = Tall(0f, _g.Layout.LineHeight(row)).Y;
            var thickness = line == ProgressLine.Line50 ? 4 : 2;
            _tall.Line(new Vector2(x0, y), new Vector2(x1, y), thickness, ProgressLineGap);
            for (var x = x0; x < x1; x += 12f)
            {
                _tall.Line(new Vector2(x, y), new Vector2(MathF.Min(x + 8f, x1), y), thickness, ProgressLineColor);
            }
            // One mark in the margin for 25 %, two for 50 %, three for 75 %.
            var marks = line switch { ProgressLine.Line25 => 1, ProgressLine.Line50 => 2, _ => 3 };
            for (var k = 0; k < marks; k++)
            {
                _tall.FillCircle(new Vector2(x1 + 4f, y - 6f + (k * 6f)), 2, ProgressLineColor);
            }
        }
    }

    private void Fold()
    {
        var strips = Strips;
        var width = (strips * _stripWidth) + ((strips - 1) * StripGap);
        Image = new ImageCanvas(width, _stripHeight, Mix(Palette.Background, new Color(0f, 0f, 0f), 0.35f));
        for (var k = 0; k < strips; k++)
        {
            var top = _tallHeight - ((k + 1) * _stripHeight);
            var from = Math.Max(top, 0);
            Image.Paste(_tall, 0, from, _stripWidth, _tallHeight - (k * _stripHeight) - from, k * (_stripWidth + StripGap), from - top);
        }
    }

    private static Color Mix(Color a, Color b, float t) => new(
        a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), 1f);
}
