/*
 * Renders small interface scenes in a real window and checks colours read back from the finished
 * frame. Most tests build a UiTestScene, usually over a blue backdrop, change its elements, hand
 * its engine to DrawnScene.Render and sample the returned shot, which is disposed when the test or
 * helper ends. Expected colours follow from blending over blue, so the red channel tells drawn
 * content from background. Coordinates start at the lower left, with y growing upwards. The tests
 * are skippable and belong to one window collection.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Tests.Graphics;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Tests.Ui;

/// <summary>The interface drawn by the real window host in a hidden window (Xvfb in CI).</summary>
[Collection(WindowCollection.Name)]
public class UiDrawnTests
{
    /// <summary>
    /// Pure blue has zero red and green, so red found in a pixel must come from something drawn
    /// over the backdrop.
    /// </summary>
    private static readonly Color Blue = new(0, 0, 1);

    /// <summary>A scene whose canvas starts with a full-screen opaque blue backdrop.</summary>
    private static UiTestScene BlueScene()
    {
        var scene = new UiTestScene();
        var backdrop = scene.Canvas.AddChild("backdrop");
        backdrop.AddComponent<UiElement>().Stretch();
        backdrop.AddComponent<UiImage>().Color = Blue;
        return scene;
    }

    /// <summary>Draws a caption and returns the pixels of its box (reference 140..940 × 900..1020).</summary>
    private static Color[] DrawCaption(string text, bool withFont = true)
    {
        var scene = BlueScene();
        var caption = scene.Box("caption", new Vector2(140, 900), new Vector2(800, 120)).AddComponent<UiText>();
        caption.FontSize = 80;
        caption.Color = Color.White;
        caption.Text = text;
        using var shot = DrawnScene.Render(scene.Engine, withFont: withFont);
        var pixels = new List<Color>();
        // Sampling starts 5 units inside the box and takes every second point: 395 columns by 55
        // rows, 21,725 samples. The thresholds in the tests count these samples, so changing the
        // step or margins means adjusting them too. The order is fixed, row by row, which lets two
        // captions be compared index by index.
        for (var y = 905; y < 1015; y += 2)
        {
            for (var x = 145; x < 935; x += 2)
            {
                pixels.Add(shot.At(new Vector2(x, y)));
            }
        }
        return [.. pixels];
    }

    /// <summary>
    /// White text has red 1 and the backdrop red 0, so a sample counts as ink once white covers
    /// more than half of it.
    /// </summary>
    private static int Inked(Color[] pixels) => pixels.Count(p => p.R > 0.5f);

    [SkippableFact]
    public void ChineseAndEnglishCaptionsDrawRealGlyphs()
    {
        // Must come before the first render, since drawing needs a display; captions are rendered
        // one after another, each in its own scene.
        DrawnScene.RequireDisplay();
        var chinese = DrawCaption("继续");
        var questionMarks = DrawCaption("??");
        var english = DrawCaption("CONTINUE");
        var empty = DrawCaption("");

        // The empty caption is the control: it proves that neither the backdrop nor the text box
        // adds ink of its own.
        Assert.Equal(0, Inked(empty));
        Assert.True(Inked(chinese) > 300, $"Chinese caption drew only {Inked(chinese)} pixels");
        Assert.True(Inked(english) > 300, $"English caption drew only {Inked(english)} pixels");
        // A missing glyph draws as '?': the Chinese caption must not look like two of them.
        var differing = chinese.Zip(questionMarks).Count(p => Math.Abs(p.First.R - p.Second.R) > 0.4f);
        Assert.True(differing > 300, $"Chinese caption looks like '??' ({differing} pixels differ)");
        // Differing pixels alone could come from a mere shift in position, so the amount of ink is
        // compared as well.
        Assert.True(Inked(chinese) > Inked(questionMarks) * 1.5, "Chinese glyphs should carry much more ink than question marks");
    }

    [SkippableFact]
    public void WithoutAFontFileLatinCaptionsDrawInRaylibsBuiltInFont()
    {
        DrawnScene.RequireDisplay();
        var english = DrawCaption("CONTINUE", withFont: false);
        // The limit is lower than the 300 used with the font file, because here it is enough that
        // legible text appears at all.
        Assert.True(Inked(english) > 100, $"English caption drew only {Inked(english)} pixels");
        Assert.Equal(0, Inked(DrawCaption("", withFont: false)));
    }

    [SkippableFact]
    public void HalfOpaquePanelBlendsWithTheBackground()
    {
        var scene = BlueScene();
        var panel = scene.Canvas.AddChild("panel");
        // With a bottom inset of 960 the panel covers the upper half of the 1920-high screen, so y
        // 1500 falls on it and y 400 on bare backdrop.
        panel.AddComponent<UiElement>().Stretch(bottom: 960);
        panel.AddComponent<UiImage>().Color = new Color(1, 1, 1, 0.5f);

        using var shot = DrawnScene.Render(scene.Engine);
        var over = shot.At(new Vector2(540, 1500));
        var outside = shot.At(new Vector2(540, 400));

        // Half-opaque white over blue gives 0.5 × 1 + 0.5 × 0 = 0.5 for red and green, and 0.5 +
        // 0.5 = 1 for blue. The margins absorb rounding to whole colour steps.
        Assert.InRange(over.R, 0.47f, 0.53f);
        Assert.InRange(over.G, 0.47f, 0.53f);
        Assert.InRange(over.B, 0.98f, 1f);
        Assert.Equal(0f, outside.R);
        Assert.Equal(1f, outside.B);
    }

    [SkippableFact]
    public void ShapesFillsAndTintsDrawWhereExpected()
    {
        var scene = BlueScene();
        // The star's box spans x 0..400 and y 1520..1920, so its middle is (200, 1720) and the
        // probe at (10, 1910) lies in its upper left corner, which a plain rectangle would have
        // painted.
        var star = scene.Box("star", new Vector2(0, 1520), new Vector2(400, 400)).AddComponent<UiImage>();
        star.Shape = UiShape.Star;
        star.Color = Color.Red;
        var bar = scene.Box("bar", new Vector2(0, 0), new Vector2(1080, 200)).AddComponent<UiImage>();
        bar.FillMethod = UiFillMethod.Horizontal;
        // Half of the 1080-wide bar ends at x 540, between the probes at 200 and 800.
        bar.FillAmount = 0.5f;
        bar.Color = Color.Green;
        var dial = scene.Box("dial", new Vector2(600, 1000), new Vector2(400, 400)).AddComponent<UiImage>();
        dial.Shape = UiShape.Circle;
        dial.FillMethod = UiFillMethod.Radial;
        dial.FillAmount = 0.5f; // clockwise from the top: the right half
        var button = dial.Owner.AddComponent<UiButton>();
        button.TargetGraphic = dial;
        button.Interactable = false; // drawn with the disabled tint: grey, half transparent

        using var shot = DrawnScene.Render(scene.Engine);

        Assert.Equal(Color.Red, shot.At(new Vector2(200, 1700)));             // the star's centre
        Assert.Equal(Blue, shot.At(new Vector2(10, 1910)));                   // outside its points
        Assert.Equal(Color.Green, shot.At(new Vector2(200, 100)));            // left half of the bar
        Assert.Equal(Blue, shot.At(new Vector2(800, 100)));                   // right half: not filled
        // The dial's centre is (800, 1200), so x 880 lies in the filled half and x 680 in the
        // empty one. The tint gives red 0.78 × 0.5 = 0.39, the middle of the accepted range.
        Assert.InRange(shot.At(new Vector2(880, 1200)).R, 0.35f, 0.43f);     // 0.78 grey at half opacity over blue
        Assert.Equal(Blue, shot.At(new Vector2(680, 1200)));                  // left half of the dial: not filled
    }
    [SkippableFact]
    public void A_shape_drawn_last_leaves_the_next_frame_s_world_text_as_glyphs_not_blocks()
    {
        // Shapes use their own flat-colour shader; texts drawn after them (here the next frame's
        // world caption) must be back on the textured one, or every glyph turns into a solid box.
        var scene = new UiTestScene();
        var camera = GameCameraRig.Add(scene.Engine.Scenes.Current!, Color.Black);
        var at = new Vector3(0f, 5f, 3.5f);
        var label = scene.Engine.Scenes.Current!.Create("Label");
        label.Transform.LocalPosition = at;
        var caption = label.AddComponent<Marrowfen.Engine.Graphics.WorldText>();
        caption.Text = "HOHO";
        caption.FontSize = 120f;
        caption.Color = Color.White;
        scene.Box("dot", new Vector2(20, 20), new Vector2(100, 100)).AddComponent<UiImage>().Shape = UiShape.Circle;

        // More than one frame is needed: the circle must have been drawn in an earlier frame
        // before the caption of a later one can show whether the shader was restored.
        using var shot = DrawnScene.Render(scene.Engine, frames: 4);

        // The label lives in world space, so its screen position is projected through the camera
        // instead of being written down as a constant.
        var centre = camera.WorldToScreenPoint(at);
        var (bright, total) = (0, 0);
        for (var y = centre.Y - 40; y <= centre.Y + 40; y += 2)
        {
            for (var x = centre.X - 120; x <= centre.X + 120; x += 2)
            {
                total++;
                bright += shot.At(new Vector2(x, y)).R > 0.5f ? 1 : 0;
            }
        }
        // Glyphs cover part of the sampled area. Of roughly 4,961 samples, between about 248 and
        // 3,720 must be bright: fewer means the text is missing, more means solid boxes.
        Assert.InRange(bright, total / 20, total * 3 / 4);
        // Confirms that the dot, centred at (70, 70), was really drawn; without it the test would
        // pass without exercising the shape shader.
        Assert.Equal(Color.White, shot.At(new Vector2(70, 70)));
    }

    /// <summary>
    /// Outlined opaque circles and rounded rectangles, at sizes and places that fall between
    /// pixels; one outline half transparent, so overlapping copies show how often they cover a pixel.
    /// </summary>
    private static DrawnScene DrawOutlinedShapes(int quality, bool wholeOutlines)
    {
        var scene = BlueScene();
        var shapes = new (UiShape Shape, Vector2 Min, Vector2 Size, float Corner, Color Outline)[]
        {
            (UiShape.Circle, new(115.3f, 1635.7f), new(110, 110), 0, Color.White),
            (UiShape.Circle, new(500.5f, 1200.25f), new(37, 37), 0, Color.White),
            (UiShape.Circle, new(650.1f, 250.6f), new(300, 300), 0, new Color(1, 1, 1, 0.5f)),
            (UiShape.Circle, new(880.7f, 1500.2f), new(21, 21), 0, Color.Black),
            (UiShape.RoundedRectangle, new(230.6f, 1673.3f), new(620, 34), 17, Color.White),
            (UiShape.RoundedRectangle, new(100.2f, 800.8f), new(400, 120), 24, Color.Black),
            (UiShape.RoundedRectangle, new(600.4f, 700.3f), new(81, 203), 40, new Color(1, 1, 1, 0.5f)),
            (UiShape.RoundedRectangle, new(300.9f, 400.1f), new(150, 60), 8, Color.White),
        };
        foreach (var (shape, min, size, corner, outline) in shapes)
        {
            var image = scene.Box(shape.ToString(), min, size).AddComponent<UiImage>();
            image.Shape = shape;
            image.CornerRadius = corner;
            image.Color = new Color(0.2f, 0.82f, 0.47f);
            image.OutlineColor = outline;
        }
        scene.Engine.Graphics.Quality.Level = quality;
        // The drawer is looked up when a frame starts, so it need not exist yet while the scene is
        // being built. Setting the flag there puts it in place before that frame's shapes are
        // drawn.
        scene.Engine.FrameStarting += (_, _) => scene.Engine.GetSystem<UiDrawer>()!.WholeOutlines = wholeOutlines;
        return DrawnScene.Render(scene.Engine);
    }

    [SkippableTheory]
    [InlineData(Marrowfen.Engine.Graphics.GraphicsQuality.Low)]
    [InlineData(Marrowfen.Engine.Graphics.GraphicsQuality.High)]
    public void Outlines_drawn_as_rims_under_opaque_shapes_leave_the_pixels_of_whole_copies(int quality)
    {
        using var rims = DrawOutlinedShapes(quality, wholeOutlines: false);
        // Whole copies serve as the reference picture, and the same scene and quality level make
        // the outline method the one difference between the two.
        using var whole = DrawOutlinedShapes(quality, wholeOutlines: true);

        var (differing, outlined) = (0, 0);
        for (var y = 0; y < whole.Height; y++)
        {
            for (var x = 0; x < whole.Width; x++)
            {
                var expected = whole.AtPixel(x, y);
                // Colours are compared exactly, without tolerance, so one pixel off by a single
                // colour step fails the test.
                differing += rims.AtPixel(x, y) == expected ? 0 : 1;
                // Black outlines are low in both blue and green, while the fill has green 0.82 and
                // the backdrop blue 1. White ones exceed red 0.6. A half-transparent outline over
                // blue has red 0.5 after one cover and 0.75 after two, so it counts only where
                // copies overlap.
                outlined += expected.B < 0.5f && expected.G < 0.5f || expected.R > 0.6f ? 1 : 0;
            }
        }
        // Guards against an empty success: two pictures without outlines would also be identical.
        Assert.True(outlined > 1000, $"only {outlined} pixels show an outline");
        Assert.Equal(0, differing);
    }
}
