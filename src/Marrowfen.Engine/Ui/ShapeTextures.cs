using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Marrowfen.Engine.Ui;

/// <summary>
/// The icon shapes (star, hand, gear, vibration, play, stop and sound symbols) drawn once, white on transparent, into
/// textures that images then draw tinted. Built from overlapping pieces, they would show their
/// seams when faded if drawn piece by piece; as one texture they fade as one.
/// Window only: build after the window exists, outside any other texture mode.
/// </summary>
internal sealed class ShapeTextures : IDisposable
{
    private const int Size = 256;
    private readonly Dictionary<UiShape, RenderTexture2D> _textures = [];

    public ShapeTextures()
    {
        Render(UiShape.Star, DrawStar);
        Render(UiShape.Hand, DrawHand);
        Render(UiShape.Gear, DrawGear);
        Render(UiShape.Vibration, DrawVibration);
        Render(UiShape.Play, DrawPlay);
        Render(UiShape.Stop, DrawStop);
        Render(UiShape.Speaker, DrawSpeaker);
    }

    public bool TryGet(UiShape shape, out Texture2D texture)
    {
        var found = _textures.TryGetValue(shape, out var target);
        texture = target.Texture;
        return found;
    }

    public void Dispose()
    {
        foreach (var target in _textures.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }
        _textures.Clear();
    }

    private void Render(UiShape shape, Action draw)
    {
        var target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(255, 255, 255, 0));
        Rlgl.DisableBackfaceCulling();
        draw();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _textures[shape] = target;
    }

    private static readonly RColor White = new(255, 255, 255, 255);

    private static void DrawStar()
    {
        var centre = new Vector2(Size / 2f, Size * 0.53f);
        var outer = Size * 0.48f;
        var inner = outer * 0.42f;
        for (var i = 0; i < 10; i++)
        {
            var a0 = (-90f + (i * 36f)) * MathF.PI / 180f;
            var a1 = (-90f + ((i + 1) * 36f)) * MathF.PI / 180f;
            var r0 = i % 2 == 0 ? outer : inner;
            var r1 = i % 2 == 0 ? inner : outer;
            Raylib.DrawTriangle(centre, centre + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1), centre + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0), White);
        }
    }

    private static void DrawHand()
    {
        // A hand pointing up: raised index finger, three folded fingers, thumb to the left, palm below.
        static void Bar(float x, float y, float w, float h) =>
            Raylib.DrawRectangleRounded(new Rectangle(x * Size, y * Size, w * Size, h * Size), 1f, 12, White);
        Bar(0.40f, 0.04f, 0.16f, 0.60f);      // index finger
        Bar(0.55f, 0.34f, 0.15f, 0.34f);      // middle
        Bar(0.68f, 0.38f, 0.14f, 0.32f);      // ring
        Bar(0.80f, 0.43f, 0.12f, 0.28f);      // little finger
        Raylib.DrawRectangleRounded(new Rectangle(0.36f * Size, 0.52f * Size, 0.56f * Size, 0.44f * Size), 0.45f, 12, White);
        // The thumb: a thick stroke with round ends, from the palm out to the lower left.
        var thumbBase = new Vector2(0.44f * Size, 0.74f * Size);
        var thumbTip = new Vector2(0.20f * Size, 0.58f * Size);
        Raylib.DrawLineEx(thumbBase, thumbTip, 0.15f * Size, White);
        Raylib.DrawCircleV(thumbBase, 0.075f * Size, White);
        Raylib.DrawCircleV(thumbTip, 0.075f * Size, White);
    }

    private static void DrawGear()
    {
        var c = new Vector2(Size / 2f, Size / 2f);
        const int teeth = 8;
        for (var i = 0; i < teeth; i++)
        {
            var angle = i * 360f / teeth;
            Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, Size * 0.18f, Size * 0.96f), new Vector2(Size * 0.09f, Size * 0.48f), angle, White);
        }
        Raylib.DrawCircleV(c, Size * 0.36f, White);
        // Punch the hole: draw transparent without blending, so the pixels become clear.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactors(1, 0, 0x8006); // source only: (ONE, ZERO, ADD)
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawCircleV(c, Size * 0.15f, new RColor(255, 255, 255, 0));
        Raylib.EndBlendMode();
    }

    private static void DrawPlay()
    {
        // Its centre of mass on the texture's centre, so it sits in the middle of a round button.
        var a = new Vector2(Size * 0.30f, Size * 0.14f);
        var b = new Vector2(Size * 0.30f, Size * 0.86f);
        var c = new Vector2(Size * 0.90f, Size * 0.50f);
        Raylib.DrawTriangle(a, b, c, White);
    }

    private static void DrawStop() =>
        Raylib.DrawRectangleRounded(new Rectangle(Size * 0.18f, Size * 0.18f, Size * 0.64f, Size * 0.64f), 0.18f, 8, White);

    private static void DrawSpeaker()
    {
        // The magnet, the cone widening to the right, then two arcs of sound.
        Raylib.DrawRectangleRounded(new Rectangle(Size * 0.06f, Size * 0.36f, Size * 0.18f, Size * 0.28f), 0.3f, 6, White);
        var neckTop = new Vector2(Size * 0.22f, Size * 0.36f);
        var neckBottom = new Vector2(Size * 0.22f, Size * 0.64f);
        var mouthTop = new Vector2(Size * 0.50f, Size * 0.12f);
        var mouthBottom = new Vector2(Size * 0.50f, Size * 0.88f);
        Raylib.DrawTriangle(neckTop, neckBottom, mouthBottom, White);
        Raylib.DrawTriangle(neckTop, mouthBottom, mouthTop, White);
        var centre = new Vector2(Size * 0.50f, Size * 0.50f);
        Raylib.DrawRing(centre, Size * 0.16f, Size * 0.22f, -50f, 50f, 24, White);
        Raylib.DrawRing(centre, Size * 0.31f, Size * 0.37f, -50f, 50f, 32, White);
    }

    private static void DrawVibration()
    {
        // A phone outline with two short strokes each side.
        var body = new Rectangle(Size * 0.32f, Size * 0.10f, Size * 0.36f, Size * 0.80f);
        Raylib.DrawRectangleRoundedLinesEx(body, 0.25f, 8, Size * 0.06f, White);
        Raylib.DrawCircleV(new Vector2(Size * 0.5f, Size * 0.78f), Size * 0.035f, White);
        var w = Size * 0.05f;
        Raylib.DrawLineEx(new Vector2(Size * 0.20f, Size * 0.30f), new Vector2(Size * 0.20f, Size * 0.70f), w, White);
        Raylib.DrawLineEx(new Vector2(Size * 0.08f, Size * 0.38f), new Vector2(Size * 0.08f, Size * 0.62f), w, White);
        Raylib.DrawLineEx(new Vector2(Size * 0.80f, Size * 0.30f), new Vector2(Size * 0.80f, Size * 0.70f), w, White);
        Raylib.DrawLineEx(new Vector2(Size * 0.92f, Size * 0.38f), new Vector2(Size * 0.92f, Size * 0.62f), w, White);
    }
}
