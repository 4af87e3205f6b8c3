/*
 * Draws interface screens in a real, hidden window and checks the saved picture at chosen points
 * and areas. A test builds a harness through Start or OpenRatePopup, brings up the screen it
 * wants, and gets a Shot from Draw or TypeAndDraw. Shot takes reference coordinates, 1080 wide
 * with y upwards, and turns them into picture pixels, so the tests can use the interface's own
 * rectangles. Positions are compared by colour, and texts and icons by how many nearly white or
 * bright pixels they leave.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Ui;
using Marrowfen.Ui;
using EColor = Marrowfen.Engine.Color;

namespace Marrowfen.Tests.Interface;

/// <summary>
/// The interface drawn by the real window host (hidden, 540 × 960), read back from the saved
/// picture at the pixels that matter. Skipped without an X display unless MARROWFEN_REQUIRE_DISPLAY=1.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InterfaceScreenshotTests
{
    /// <summary>
    /// The camera's background. It must show unchanged where no interface is drawn, and mixed with
    /// the backdrop colour behind an open panel.
    /// </summary>
    private static readonly EColor Sky = new(0.1f, 0.45f, 0.35f);

    private static void RequireDisplay()
    {
        var available = WindowDisplay.IsAvailable();
        if (Environment.GetEnvironmentVariable("MARROWFEN_REQUIRE_DISPLAY") == "1")
        {
            // Comes before the skip on purpose: where a display is required, its absence has to
            // fail the test and not quietly skip it.
            Assert.True(available, "MARROWFEN_REQUIRE_DISPLAY=1 but no X display is available.");
        }
        Skip.If(!available, "No X display: drawn interface test skipped (run under Xvfb).");
    }

    /// <summary>The interface with a camera looking at the start caption, as the game places it.</summary>
    private static InterfaceHarness Start(SystemLanguage language)
    {
        var h = new InterfaceHarness(language);
        var camera = h.Engine.Scenes.Current!.Create("Camera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        // The size is half the visible height: 1.778 × 7.5 × 0.5 is about 6.67 units, which makes
        // the view 7.5 units wide in a 9:16 picture.
        cam.OrthographicSize = 1920f / 1080f * 7.5f * 0.5f;
        cam.BackgroundColor = Sky;
        h.Ui.setLevelTexts(1);
        h.Ui.setWelcomeTextHeight(3f);
        // One frame lets the new texts and the caption's height take effect before a test asks for
        // positions.
        h.Host.Step();
        return h;
    }

    private sealed class Shot(ImageCanvas image) : IDisposable
    {
        public EColor At(Vector2 reference)
        {
            // For a picture 540 wide the scale is 0.5, and the point (60, 700) becomes column 30
            // and row 960 - 1 - 350 = 609. Rows count from the top, hence the flip; the clamp
            // keeps points on the border inside the picture.
            var scale = image.Width / 1080f;
            var x = Math.Clamp((int)(reference.X * scale), 0, image.Width - 1);
            var y = Math.Clamp(image.Height - 1 - (int)(reference.Y * scale), 0, image.Height - 1);
            return image.GetPixel(x, y);
        }

        /// <summary>How many pixels in a reference rectangle are nearly white (text and icons).</summary>
        public int WhiteIn(Vector2 center, Vector2 size)
        {
            // Samples every second reference unit, which is one picture pixel at a width of 540.
            // The result is therefore a pixel count at that size: a 60 × 60 area has at most 900.
            var count = 0;
            for (var y = center.Y - (size.Y / 2); y < center.Y + (size.Y / 2); y += 2)
            {
                for (var x = center.X - (size.X / 2); x < center.X + (size.X / 2); x += 2)
                {
                    var c = At(new Vector2(x, y));
                    count += c.R > 0.85f && c.G > 0.85f && c.B > 0.85f ? 1 : 0;
                }
            }
            return count;
        }

        /// <summary>
        /// The nearly white pixels of a reference rectangle, every pixel read: how many, their
        /// bounding box in reference pixels, and the share of that box they fill.
        /// </summary>
        public (int Count, Engine.Ui.UiRect Box, float Fill) White(Engine.Ui.UiRect area)
        {
            var scale = image.Width / 1080f;
            var count = 0;
            // The bounds start inside out, so the first white pixel sets all four of them.
            float left = float.MaxValue, bottom = float.MaxValue, right = float.MinValue, top = float.MinValue;
            for (var y = area.Y; y < area.Top; y += 1f / scale)
            {
                for (var x = area.X; x < area.Right; x += 1f / scale)
                {
                    var c = At(new Vector2(x, y));
                    if (c.R > 0.85f && c.G > 0.85f && c.B > 0.85f)
                    {
                        count++;
                        (left, right, bottom, top) = (MathF.Min(left, x), MathF.Max(right, x), MathF.Min(bottom, y), MathF.Max(top, y));
                    }
                }
            }
            if (count == 0)
            {
                // Without a white pixel the bounds are still inside out and would give a
                // meaningless box.
                return (0, default, 0f);
            }
            // The bounds are positions of pixels, so one is added to count both ends: from 100 to
            // 118 at scale 0.5 is 18 × 0.5 + 1 = 10 pixels. The returned box keeps the plain
            // difference.
            var boxPixels = (((right - left) * scale) + 1) * (((top - bottom) * scale) + 1);
            return (count, new Engine.Ui.UiRect(left, bottom, right - left, top - bottom), count / boxPixels);
        }

        /// <summary>Which pixels of a reference rectangle (y up) are brighter than <paramref name="brightness"/> (0 to 3, the sum of the channels).</summary>
        public bool[,] Ink(UiRect rect, float brightness)
        {
            var scale = image.Width / 1080f;
            var (x0, x1) = ((int)MathF.Round(rect.Left * scale), (int)MathF.Round(rect.Right * scale));
            // The top of a rectangle with y upwards is the smaller row in the picture, so row 0 of
            // the mask is its upper edge. Unlike At, nothing is clamped here: the rectangle has to
            // lie inside the picture.
            var (y0, y1) = (image.Height - (int)MathF.Round(rect.Top * scale), image.Height - (int)MathF.Round(rect.Bottom * scale));
            var mask = new bool[y1 - y0, x1 - x0];
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    var c = image.GetPixel(x, y);
                    mask[y - y0, x - x0] = c.R + c.G + c.B > brightness;
                }
            }
            return mask;
        }

        public void Dispose() => image.Dispose();
    }

    /// <summary>
    /// Runs the engine for three frames in the window host and takes the picture it saves. The
    /// image is loaded before the finally block deletes the folder, and the caller has to dispose
    /// the Shot.
    /// </summary>
    private static Shot Draw(GameEngine engine)
    {
        var folder = Directory.CreateTempSubdirectory("marrowfen-interface-");
        try
        {
            var file = Path.Combine(folder.FullName, "shot.png");
            Assert.Equal(0, new WindowHost(engine, new WindowOptions { ScreenshotPath = file, Frames = 3, Font = InterfaceFont.Packaged }).Run());
            return new Shot(ImageCanvas.Load(file));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>The rating popup opened at the start screen, faded in.</summary>
    private static InterfaceHarness OpenRatePopup(SystemLanguage language)
    {
        var h = Start(language);
        // The harness has no game controller, so the popup gets a bare one that knows just the
        // interface.
        h.Game.gameManager = new Marrowfen.Flow.GameManager { uiManager = h.Ui };
        h.Ui.startGameAnim();
        h.Parts.Rate.Rate();
        // Half a second of frames lets the popup finish its fade, so that colours can be compared.
        h.RealSeconds(0.5);
        return h;
    }

    /// <summary>Types into a field in the real window until every typed glyph is drawn; the picture without the caret and each character's cell.</summary>
    private static (Shot Shot, List<(int Codepoint, UiRect Cell)> Cells) TypeAndDraw(GameEngine engine, UiInputField input, string typed)
    {
        var folder = Directory.CreateTempSubdirectory("marrowfen-interface-");
        try
        {
            var file = Path.Combine(folder.FullName, "typed.png");
            // A fixed frame time makes game time depend on the number of frames and not on how
            // long the glyph worker takes.
            var host = new WindowHost(engine, new WindowOptions { ScreenshotPath = file, FixedFrameTime = 1f / 60f, Font = InterfaceFont.Packaged });
            host.Open();
            try
            {
                input.Focus();
                host.TypeText(typed);
                host.RunFrame();
                // The typed glyphs are made on a worker; the frames go on meanwhile.
                for (var frame = 0; frame < 600 && host.Fonts!.PendingGlyphs > 0; frame++)
                {
                    host.RunFrame();
                    Thread.Sleep(5);
                }
                Assert.Equal(0, host.Fonts!.PendingGlyphs);
                // Ending the edit removes the caret, which would count as ink. One more frame is
                // needed for the picture to show it gone.
                input.EndEdit();
                host.RunFrame();
                Assert.True(host.SaveScreenshot(file));
                // The cells are measured with the fonts that drew the picture, and before the host
                // closes, so that they match the drawn glyphs.
                return (new Shot(ImageCanvas.Load(file)), Cells(input.TextComponent!, host.Fonts));
            }
            finally
            {
                host.Close();
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Each laid-out character of a text in its cell (reference pixels, y up): its advance wide, its line high.</summary>
    private static List<(int Codepoint, UiRect Cell)> Cells(UiText text, ITextMeasurer fonts)
    {
        var layout = text.Layout(fonts);
        var (left, top) = UiText.BlockOrigin(text.Rect, text.Alignment, layout.Height);
        var cells = new List<(int, UiRect)>();
        foreach (var g in layout.Glyphs)
        {
            var line = layout.Lines[g.Line];
            var x = left + UiText.LineOffset(text.Rect, text.Alignment, line.Width) + g.X;
            // Line tops count downwards from the top of the block, while the cell wants its lower
            // edge with y upwards. With the block's top at 500, a line at 40 that is 40 high
            // starts at 420.
            cells.Add((g.Codepoint, new UiRect(x, top - line.Top - line.Height, g.Advance, line.Height)));
        }
        return cells;
    }

    private static int Count(bool[,] mask) => mask.Cast<bool>().Count(inked => inked);

    /// <summary>Pixels where two masks, laid over each other from their top-left corners, differ.</summary>
    private static int Differing(bool[,] a, bool[,] b)
    {
        // Takes the larger extent of both masks. A place outside one of them counts as empty, so
        // ink that sticks out beyond the smaller mask is a difference.
        var (rows, columns) = (Math.Max(a.GetLength(0), b.GetLength(0)), Math.Max(a.GetLength(1), b.GetLength(1)));
        static bool At(bool[,] m, int y, int x) => y < m.GetLength(0) && x < m.GetLength(1) && m[y, x];
        var count = 0;
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                count += At(a, y, x) != At(b, y, x) ? 1 : 0;
            }
        }
        return count;
    }

    /// <summary>
    /// Compares red, green and blue and leaves alpha out. The default tolerance of 0.04 is about 10
    /// steps of 255 in a channel.
    /// </summary>
    private static void AssertNear(EColor expected, EColor actual, float tolerance = 0.04f) =>
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance && MathF.Abs(expected.B - actual.B) <= tolerance,
            $"expected {expected.ToHtml()}, got {actual.ToHtml()}");

    /// <summary>
    /// The captions stand in the world and not on the canvas, so their place in the picture comes
    /// from the camera.
    /// </summary>
    private static Vector2 Screen(InterfaceHarness h, Vector3 world)
    {
        var p = Camera.Main(h.Engine)!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [SkippableTheory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.ChineseSimplified)]
    public void The_start_screen_shows_the_bar_between_the_stages_the_hint_and_the_caption(SystemLanguage language)
    {
        RequireDisplay();
        using var h = Start(language);
        var ui = h.Ui;
        var caption = Screen(h, ui.txts.txt_welcome.Transform.Position);
        var prompt = Screen(h, ui.txts.swipeText.Transform.Position);
        using var shot = Draw(h.Engine);

        var bar = Engine.Ui.UiElement.RectOf(ui.imgs.img_bar.Owner);
        // No run has begun, so the bar is empty and its centre shows the track.
        AssertNear(Scenes.InterfaceColors.Track, shot.At(bar.Center));
        var start = Engine.Ui.UiElement.RectOf(ui.txts.txt_lvlStart.Owner);
        // Looks 42 above the centre to hit the badge itself and not the white number in it.
        AssertNear(Scenes.InterfaceColors.Accent, shot.At(start.Center + new Vector2(0, 42)));
        Assert.True(shot.WhiteIn(start.Center, new Vector2(60, 60)) > 10, "the stage number is not drawn");
        AssertNear(Sky, shot.At(new Vector2(60, 700)));
        Assert.True(shot.WhiteIn(Engine.Ui.UiElement.RectOf(ui.handAnimation!).Center, new Vector2(190, 190)) > 200, "no hand hint");
        var gear = Engine.Ui.UiElement.RectOf(h.Parts.Canvas.Transform.Find("pnl_menu/btn_settings")!.Owner);
        Assert.True(shot.WhiteIn(gear.Center, gear.Size) > 100, "no settings gear");
        // The captions are real glyphs in either language: plenty of white, well apart from boxes of one shape.
        Assert.True(shot.WhiteIn(caption, new Vector2(420, 90)) > 150, $"no stage caption '{ui.txts.txt_welcome.Text}'");
        Assert.True(shot.WhiteIn(prompt, new Vector2(420, 60)) > 80, $"no start prompt '{ui.txts.swipeText.Text}'");
    }

    [SkippableFact]
    public void The_continue_offer_shows_the_question_the_count_down_and_both_choices()
    {
        RequireDisplay();
        using var h = Start(SystemLanguage.English);
        var ui = h.Ui;
        ui.slowDownTimer();
        ui.openContinuePanel();
        h.RealSeconds(3);
        using var shot = Draw(h.Engine);

        // The backdrop covers with an alpha of 0.9, so a tenth of the sky still shows through.
        var backdrop = EColor.Lerp(Sky, Scenes.InterfaceColors.Backdrop, 0.9f);
        AssertNear(backdrop, shot.At(new Vector2(60, 700)));
        var button = Engine.Ui.UiElement.RectOf(ui.btns.btn_continue.Owner);
        // Close to the left edge, where the button's own colour is not covered by its label.
        AssertNear(Scenes.InterfaceColors.Accent, shot.At(new Vector2(button.Left + 30, button.Center.Y)));
        Assert.True(shot.WhiteIn(button.Center, new Vector2(400, 80)) > 100, "no CONTINUE label");
        var noThanks = Engine.Ui.UiElement.RectOf(ui.btns.btn_noThanks.Owner);
        AssertNear(Scenes.InterfaceColors.Subtle, shot.At(new Vector2(noThanks.Left + 15, noThanks.Center.Y)));
        Assert.True(shot.WhiteIn(Engine.Ui.UiElement.RectOf(ui.txts.txt_continueQ.Owner).Center, new Vector2(700, 110)) > 200, "no question");
        Assert.True(shot.WhiteIn(Engine.Ui.UiElement.RectOf(ui.txts.txt_timer.Owner).Center, new Vector2(200, 150)) > 100, "no count-down number");
        var track = Engine.Ui.UiElement.RectOf(ui.imgs.img_bar.Owner);
        AssertNear(Scenes.InterfaceColors.Track, shot.At(track.Center));
    }

    [SkippableTheory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.ChineseTraditional)]
    public void The_rating_popup_shows_its_prompt_the_chosen_stars_and_the_confirm_button(SystemLanguage language)
    {
        RequireDisplay();
        using var h = OpenRatePopup(language);
        var ui = h.Ui;
        var rate = h.Parts.Rate;
        // Child 1 is the second star. Choosing it must fill stars 0 and 1 and leave the later ones
        // empty.
        rate.OnClickStarButton(rate.starHolder.Transform.GetChild(1).Owner.GetComponent<Engine.Ui.UiButton>()!);
        using var shot = Draw(h.Engine);

        EColor StarCentre(int i) => shot.At(Engine.Ui.UiElement.RectOf(rate.starHolder.Transform.GetChild(i).Owner).Center);
        AssertNear(rate.filledStar, StarCentre(0));
        AssertNear(rate.filledStar, StarCentre(1));
        AssertNear(rate.emptyStar, StarCentre(2));
        AssertNear(rate.emptyStar, StarCentre(4));
        var prompt = Engine.Ui.UiElement.RectOf(ui.txts.txt_rate.Owner);
        Assert.True(shot.WhiteIn(prompt.Center, new Vector2(700, 180)) > 150, $"no prompt '{ui.txts.txt_rate.Text}'");
        var confirm = Engine.Ui.UiElement.RectOf(ui.btns.btn_rate.Owner);
        AssertNear(Scenes.InterfaceColors.Accent, shot.At(new Vector2(confirm.Left + 25, confirm.Center.Y)));
        Assert.True(shot.WhiteIn(confirm.Center, new Vector2(300, 80)) > 60, $"no label '{h.Game.Texts.RateIt}'");
    }

    /// <summary>
    /// The settings say what they do: the music buttons carry a drawn play triangle and a stop
    /// square (not ">" and "||"), and a switch that is off shows a grey track with its knob inside
    /// at the left, while one that is on shows green.
    /// </summary>
    [SkippableFact]
    public void The_settings_show_play_and_stop_symbols_and_each_switch_shows_its_state()
    {
        RequireDisplay();
        using var h = Start(SystemLanguage.English);
        var ui = h.Ui;
        ui.openSettingsPanel();
        h.RealSeconds(0.6);
        // A new store has vibration on, so one toggle turns it off while the sound stays on. One
        // picture then shows a switch in each state.
        ui.toggleVibrationWithButton();
        h.Host.Step();
        var settings = h.Parts.Canvas.Transform.Find("pnl_settings/img_settingsWindow")!;
        Engine.Ui.UiRect Rect(string path) => Engine.Ui.UiElement.RectOf(settings.Find(path)!.Owner);
        var play = Rect("btn_musicPlay");
        var stop = Rect("btn_musicStop");
        var vibration = Engine.Ui.UiElement.RectOf(ui.slds.sld_vibration.Owner);
        var sound = Engine.Ui.UiElement.RectOf(ui.slds.sld_sound.Owner);
        using var shot = Draw(h.Engine);

        // A triangle fills about half its box and narrows to the right; a square fills nearly all of its box.
        var (_, triangleBox, triangleFill) = shot.White(play);
        // A triangle covers exactly half of its box; the range leaves room for softened edges.
        Assert.InRange(triangleFill, 0.45f, 0.6f);
        var leftColumn = shot.White(new Engine.Ui.UiRect(triangleBox.X, triangleBox.Y, triangleBox.Width * 0.2f, triangleBox.Height)).Count;
        var rightColumn = shot.White(new Engine.Ui.UiRect(triangleBox.Right - (triangleBox.Width * 0.2f), triangleBox.Y, triangleBox.Width * 0.2f, triangleBox.Height)).Count;
        // For a triangle that narrows to the right, the left fifth holds 1 - 0.8² = 36 % of the
        // area and the right fifth 0.2² = 4 %, a ratio of nine. A symmetric shape gives one, so
        // 2.5 tells them apart with room to spare.
        Assert.True(leftColumn > 2.5f * rightColumn, $"no play triangle: {leftColumn} white on its left, {rightColumn} on its right");
        var (_, squareBox, squareFill) = shot.White(stop);
        Assert.True(squareFill > 0.85f, $"no stop square: white fills {squareFill:P0} of its box");
        Assert.InRange(squareBox.Width / squareBox.Height, 0.85f, 1.15f);

        // Vibration off: grey where the green would be, the knob inside the track's left half. Sound on: green.
        var offTrack = shot.At(new Vector2(vibration.Right - 40, vibration.Center.Y));
        AssertNear(Scenes.InterfaceColors.Subtle, offTrack);
        // The whole switch can be searched because neither track colour is nearly white, which
        // leaves the knob as the white area.
        var knob = shot.White(vibration).Box;
        Assert.True(knob.X >= vibration.X && knob.Right <= vibration.Center.X, $"the knob of a switch that is off is not inside its left half: {knob} in {vibration}");
        AssertNear(Scenes.InterfaceColors.Accent, shot.At(new Vector2(sound.X + 40, sound.Center.Y)));
        var onKnob = shot.White(sound).Box;
        Assert.True(onKnob.X >= sound.Center.X && onKnob.Right <= sound.Right, $"the knob of a switch that is on is not inside its right half: {onKnob} in {sound}");
    }

    [SkippableFact]
    public void A_sentence_typed_into_the_feedback_field_draws_as_typed_and_is_mailed_as_typed()
    {
        RequireDisplay();
        // Common characters the game's own texts lack, a full-width comma, an emoji the font lacks, then '?' as the pattern to tell apart.
        const string Sentence = "这关太难了，请加一个跳过按钮吧😀?";
        using var h = OpenRatePopup(SystemLanguage.ChineseSimplified);
        var rate = h.Parts.Rate;
        // No star has been chosen, and the rate button then leads on to the feedback field.
        rate.OnClickRateButton();
        var input = h.Ui.inps.inp_review;
        var (shot, cells) = TypeAndDraw(h.Engine, input, Sentence);
        using var _ = shot;

        Assert.Equal(Sentence, input.Text);
        // Counts runes and not chars: the emoji takes two chars but is laid out as one cell.
        Assert.Equal(Sentence.EnumerateRunes().Count(), cells.Count);
        // One shared top means the sentence stayed on one line, so no cell was moved by a wrap.
        Assert.Single(cells.Select(c => c.Cell.Top).Distinct());
        // Halfway between the field and the text colour.
        var brightness = (Scenes.InterfaceColors.Track.R + Scenes.InterfaceColors.Track.G + Scenes.InterfaceColors.Track.B + 3f) / 2f;
        var question = shot.Ink(cells[^1].Cell, brightness);
        // The '?' is the pattern for the comparisons below, so it must be a real glyph: neither an
        // empty cell nor a filled block.
        Assert.InRange(Count(question), 20, 400);
        // The last two cells, the emoji and the '?', are left out as they have checks of their
        // own.
        foreach (var (codepoint, cell) in cells[..^2])
        {
            var ink = shot.Ink(cell, brightness);
            var name = char.ConvertFromUtf32(codepoint);
            Assert.True(Count(ink) >= 8, $"'{name}' has {Count(ink)} pixels of ink");
            // The difference is measured against the pattern's own ink: if the '?' has 60 pixels,
            // more than 30 must differ.
            Assert.True(Differing(ink, question) > Count(question) / 2, $"'{name}' looks like a '?' ({Differing(ink, question)} pixels differ)");
        }
        // The emoji is not in the font: an empty box in its own cell, the '?' after it in place.
        var box = shot.Ink(cells[^2].Cell, brightness);
        var (rows, columns) = (box.GetLength(0), box.GetLength(1));
        // Looks at the middle fifth both ways: of 20 rows, rows 8 to 11. An outlined box has no
        // ink there.
        var middle = Enumerable.Range(rows * 2 / 5, rows / 5).Sum(y => Enumerable.Range(columns * 2 / 5, columns / 5).Count(x => box[y, x]));
        Assert.True(Count(box) > 20 && middle == 0, $"the missing character drew {Count(box)} pixels, {middle} in the middle of its box");

        rate.OnClickSubmitButton();
        // The body is the second part of the address when split at '&'; an '&' in the sentence
        // would be escaped and could not shift it. The expected text uses the same escape method,
        // so this proves that the sentence arrives whole, not that the escaping is right.
        Assert.StartsWith("body=" + RateManager.MyEscapeURL(Sentence) + "%0a%0a%0a", Assert.Single(h.Services.Urls.Opened).Split('&')[1]);
    }
}
