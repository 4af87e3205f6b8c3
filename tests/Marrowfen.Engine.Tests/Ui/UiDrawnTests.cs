using System.Numerics;
using Marrowfen.Engine.Ui;
using RColor = Raylib_cs.Color;

namespace Marrowfen.Engine.Tests.Ui;

[Collection(UiDrawnCollection.Name)]
public class UiDrawnTests
{
    private static readonly RColor Background = new(0, 0, 255, 255);

    /// <summary>Draws one caption centred in a band and returns the band's pixels.</summary>
    private static RColor[] DrawCaption(UiTestScene scene, UiText caption, string text)
    {
        caption.Text = text;
        UiDrawnTestWindow.Draw(scene, Background);
        // The caption box spans reference (140..940, 900..1020): real pixels (70..470, 450..510) at 540 wide.
        return UiDrawnTestWindow.Pixels(70, 450, 400, 60);
    }

    private static int Inked(RColor[] pixels) => pixels.Count(p => p.R > 128);

    [SkippableFact]
    public void ChineseAndEnglishCaptionsDrawRealGlyphs()
    {
        var scene = new UiTestScene();
        var caption = scene.Box("caption", new Vector2(140, 900), new Vector2(800, 120)).AddComponent<UiText>();
        caption.FontSize = 80;
        caption.Color = Engine.Color.White;
        RColor[] chinese = [], questionMarks = [], english = [], empty = [];
        UiDrawnTestWindow.Run(() =>
        {
            chinese = DrawCaption(scene, caption, "继续");
            questionMarks = DrawCaption(scene, caption, "??");
            english = DrawCaption(scene, caption, "CONTINUE");
            empty = DrawCaption(scene, caption, "");
        });

        Assert.Equal(0, Inked(empty));
        Assert.True(Inked(chinese) > 300, $"Chinese caption drew only {Inked(chinese)} pixels");
        Assert.True(Inked(english) > 300, $"English caption drew only {Inked(english)} pixels");
        // A missing glyph draws as '?': the Chinese caption must not look like two of them.
        var differing = chinese.Zip(questionMarks).Count(p => Math.Abs(p.First.R - p.Second.R) > 100);
        Assert.True(differing > 300, $"Chinese caption looks like '??' ({differing} pixels differ)");
        Assert.True(Inked(chinese) > Inked(questionMarks) * 1.5, "Chinese glyphs should carry much more ink than question marks");
    }

    [SkippableFact]
    public void HalfOpaquePanelBlendsWithTheBackground()
    {
        var scene = new UiTestScene();
        var panel = scene.Canvas.AddChild("panel");
        panel.AddComponent<UiElement>().Stretch(bottom: 960);
        panel.AddComponent<UiImage>().Color = new Engine.Color(1, 1, 1, 0.5f);
        RColor over = default, outside = default;
        UiDrawnTestWindow.Run(() =>
        {
            UiDrawnTestWindow.Draw(scene, Background);
            over = UiDrawnTestWindow.Pixel(270, 200);   // upper half of the screen: under the panel
            outside = UiDrawnTestWindow.Pixel(270, 800);
        });

        Assert.InRange(over.R, 120, 136);
        Assert.InRange(over.G, 120, 136);
        Assert.InRange(over.B, 250, 255);
        Assert.Equal(Background.R, outside.R);
        Assert.Equal(Background.B, outside.B);
    }

    [SkippableFact]
    public void ShapesFillsAndTintsDrawWhereExpected()
    {
        var scene = new UiTestScene();
        var star = scene.Box("star", new Vector2(0, 1520), new Vector2(400, 400)).AddComponent<UiImage>();
        star.Shape = UiShape.Star;
        star.Color = Engine.Color.Red;
        var bar = scene.Box("bar", new Vector2(0, 0), new Vector2(1080, 200)).AddComponent<UiImage>();
        bar.FillMethod = UiFillMethod.Horizontal;
        bar.FillAmount = 0.5f;
        bar.Color = Engine.Color.Green;
        var dial = scene.Box("dial", new Vector2(600, 1000), new Vector2(400, 400)).AddComponent<UiImage>();
        dial.Shape = UiShape.Circle;
        dial.FillMethod = UiFillMethod.Radial;
        dial.FillAmount = 0.5f; // clockwise from the top: the right half
        var button = dial.Owner.AddComponent<UiButton>();
        button.TargetGraphic = dial;
        button.Interactable = false; // drawn with the disabled tint: grey, half transparent
        var p = new RColor[6];
        UiDrawnTestWindow.Run(() =>
        {
            UiDrawnTestWindow.Draw(scene, Background);
            p[0] = UiDrawnTestWindow.Pixel(100, 110); // the star's centre
            p[1] = UiDrawnTestWindow.Pixel(5, 5);     // outside its points
            p[2] = UiDrawnTestWindow.Pixel(100, 930); // left half of the bar
            p[3] = UiDrawnTestWindow.Pixel(400, 930); // right half: not filled
            p[4] = UiDrawnTestWindow.Pixel(400, 360); // right half of the dial
            p[5] = UiDrawnTestWindow.Pixel(340, 360); // left half of the dial: not filled
        });

        Assert.Equal(255, p[0].R);
        Assert.Equal(Background, p[1]);
        Assert.Equal(255, p[2].G);
        Assert.Equal(Background, p[3]);
        Assert.InRange(p[4].R, 90, 110); // 0.78 grey at half opacity over blue
        Assert.Equal(Background, p[5]);
    }
}
