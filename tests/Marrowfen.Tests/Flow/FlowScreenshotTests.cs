using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Ui;
using Marrowfen.Scenes;
using Marrowfen.Ui;
using EColor = Marrowfen.Engine.Color;

namespace Marrowfen.Tests.Flow;

/// <summary>
/// The splash and the sponsored break drawn by the real window host (hidden), checked at the
/// pixels that matter. Skipped without an X display unless MARROWFEN_REQUIRE_DISPLAY=1.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FlowScreenshotTests
{
    private static void RequireDisplay()
    {
        var available = WindowDisplay.IsAvailable();
        // With the variable set to 1 a missing display fails here, before the skip below is
        // reached, so a run that must draw cannot pass by skipping.
        if (Environment.GetEnvironmentVariable("MARROWFEN_REQUIRE_DISPLAY") == "1")
        {
            Assert.True(available, "MARROWFEN_REQUIRE_DISPLAY=1 but no X display is available.");
        }
        Skip.If(!available, "No X display: drawn test skipped (run under Xvfb).");
    }

    /// <summary>A drawn frame, read in reference pixels (1080 wide, y up).</summary>
    private sealed class Shot(EColor[,] pixels, float scale)
    {
        private int Width => pixels.GetLength(0);
        private int Height => pixels.GetLength(1);

        private EColor At(float x, float y) =>
            pixels[Math.Clamp((int)(x * scale), 0, Width - 1), Math.Clamp(Height - 1 - (int)(y * scale), 0, Height - 1)];

        /// <summary>How many pixels of a reference rectangle (sampled every other pixel) are near a colour.</summary>
        public int Count(Vector2 center, Vector2 size, EColor colour, float tolerance = 0.06f)
        {
            var count = 0;
            for (var y = center.Y - (size.Y / 2); y < center.Y + (size.Y / 2); y += 2)
            {
                for (var x = center.X - (size.X / 2); x < center.X + (size.X / 2); x += 2)
                {
                    count += Near(At(x, y), colour, tolerance) ? 1 : 0;
                }
            }
            return count;
        }

        /// <summary>The largest difference of any channel from <paramref name="colour"/> over the whole frame, leaving out some rectangles.</summary>
        public float LargestDifference(EColor colour, params UiRect[] except)
        {
            var largest = 0f;
            for (var py = 0; py < Height; py++)
            {
                for (var px = 0; px < Width; px++)
                {
                    var reference = new Vector2(px / scale, (Height - 1 - py) / scale);
                    if (except.Any(r => r.Contains(reference)))
                    {
                        continue;
                    }
                    var p = pixels[px, py];
                    largest = MathF.Max(largest, MathF.Max(MathF.Abs(p.R - colour.R), MathF.Max(MathF.Abs(p.G - colour.G), MathF.Abs(p.B - colour.B))));
                }
            }
            return largest;
        }

        /// <summary>
        /// The largest distance, inside <paramref name="area"/>, of a pixel from every blend of
        /// <paramref name="ground"/> with one of <paramref name="inks"/>: what is drawn there besides
        /// that ground and type in those inks (with their smoothed edges).
        /// </summary>
        public float LargestOffBlend(UiRect area, EColor ground, params EColor[] inks)
        {
            var largest = 0f;
            for (var y = area.Bottom; y < area.Top; y += 1f / scale)
            {
                for (var x = area.Left; x < area.Right; x += 1f / scale)
                {
                    var p = At(x, y);
                    largest = MathF.Max(largest, inks.Min(ink => OffBlend(p, ground, ink)));
                }
            }
            return largest;
        }

        private static float OffBlend(EColor p, EColor from, EColor to)
        {
            var (a, b, q) = (new Vector3(from.R, from.G, from.B), new Vector3(to.R, to.G, to.B), new Vector3(p.R, p.G, p.B));
            var t = Math.Clamp(Vector3.Dot(q - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
            return Vector3.Distance(q, Vector3.Lerp(a, b, t));
        }

        private static bool Near(EColor p, EColor colour, float tolerance) =>
            MathF.Abs(p.R - colour.R) < tolerance && MathF.Abs(p.G - colour.G) < tolerance && MathF.Abs(p.B - colour.B) < tolerance;
    }

    /// <summary>Draws a few frames in the hidden window and reads the saved picture back.</summary>
    private static Shot Draw(GameEngine engine)
    {
        var folder = Directory.CreateTempSubdirectory("marrowfen-flow-");
        try
        {
            var file = Path.Combine(folder.FullName, "shot.png");
            Assert.Equal(0, new WindowHost(engine, new WindowOptions { ScreenshotPath = file, Frames = 3, Font = InterfaceFont.Packaged }).Run());
            using var image = ImageCanvas.Load(file);
            var pixels = new EColor[image.Width, image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    pixels[x, y] = image.GetPixel(x, y);
                }
            }
            return new Shot(pixels, image.Width / 1080f);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void TheSplashShowsTheTitleOnItsBackdrop()
    {
        RequireDisplay();
        var rig = new GameRig(startScene: MarrowfenGame.SplashSceneName);
        var title = UiElement.RectOf(rig.Engine.Scenes.Current!.Find("txt_title")!);
        var shot = Draw(rig.Engine);

        Assert.True(shot.Count(title.Center, new Vector2(700, 140), EColor.White) > 300, "no title drawn");
        Assert.True(shot.Count(new Vector2(540, 300), new Vector2(400, 200), SplashScene.Backdrop) > 9000, "no splash backdrop");
    }

    /// <summary>The break hides the continue offer entirely (no green of its button shows through) and speaks the player's language.</summary>
    [SkippableTheory]
    [InlineData(Engine.Platform.SystemLanguage.English, "Sponsored break", "Back to the game in 30")]
    [InlineData(Engine.Platform.SystemLanguage.ChineseSimplified, "广告时间", "30 秒后返回游戏")]
    public void TheSponsoredBreakCoversTheGameOpaquelyWithItsCaptionAndCloseControl(Engine.Platform.SystemLanguage language, string caption, string countdown)
    {
        RequireDisplay();
        var rig = new GameRig(new Engine.Platform.AdvertisingSettings { BreakSeconds = 30f, LoadSeconds = 0f }, language: language);
        rig.TapToStart();
        rig.CrashAndWaitForOffer();
        rig.Host.StepSeconds(2.5);
        rig.Game.OnContinueButtonClick();
        rig.Host.Step();
        Assert.True(rig.PrimaryBreak.IsShowing);
        var view = rig.PrimaryBreak.view!;
        var captionText = view.Transform.Find("txt_sponsored")!.Owner;
        var countdownText = view.Transform.Find("txt_breakCountdown")!.Owner;
        Assert.Equal(caption, captionText.GetComponent<UiText>()!.Text);
        Assert.Equal(countdown, countdownText.GetComponent<UiText>()!.Text);
        var captionRect = UiElement.RectOf(captionText);
        var countdownRect = UiElement.RectOf(countdownText);
        var close = UiElement.RectOf(view.Transform.Find("btn_closeBreak")!.Owner);
        var shot = Draw(rig.Engine);

        // Outside its own texts and close control the break is its backdrop alone, to the last bit of colour.
        Assert.True(shot.LargestDifference(PersistentObjects.BreakBackdrop, captionRect, countdownRect, close) < 3f / 255f, "something shows through the break");
        Assert.True(shot.Count(captionRect.Center, new Vector2(700, 120), EColor.White) > 200, $"no caption '{caption}' drawn");
        Assert.True(shot.Count(countdownRect.Center, countdownRect.Size, new EColor(0.8f, 0.8f, 0.85f)) > 100, $"no count-down '{countdown}' drawn");
        Assert.True(shot.Count(close.Center, close.Size, EColor.White) > 20, "no close control drawn");
    }

    /// <summary>
    /// Paused early in a run, the start caption lying on the platform is right under the title:
    /// the card under the title and the hint hides it, so nothing but the card shows between them.
    /// </summary>
    [SkippableTheory]
    [InlineData(Engine.Platform.SystemLanguage.English)]
    [InlineData(Engine.Platform.SystemLanguage.ChineseSimplified)]
    public void ThePauseTitleAndHintLieOnACardThatHidesTheWorldTextsUnderThem(Engine.Platform.SystemLanguage language)
    {
        RequireDisplay();
        var rig = new GameRig(language: language);
        rig.TapToStart();
        rig.Host.StepSeconds(0.8);
        rig.Host.PressKey(Key.Escape);
        rig.Host.Step();
        Assert.True(rig.Engine.Paused);
        var card = UiElement.RectOf(rig.Ui.panels.pnl_pause!.Transform.Find("img_pauseCard")!.Owner);
        var title = UiElement.RectOf(rig.Ui.txts.txt_paused!.Owner);
        var hint = UiElement.RectOf(rig.Ui.txts.txt_resume!.Owner);
        var caption = Engine.Graphics.Camera.Main(rig.Engine)!.WorldToScreenPoint(rig.Ui.txts.txt_welcome.Transform.Position);
        Assert.True(card.Contains(new Vector2(caption.X, caption.Y)), $"the caption at {caption} is not under the card {card}");
        Assert.True(card.Contains(title.Center) && card.Contains(hint.Center));
        var shot = Draw(rig.Engine);

        // Inside its rounded corners the card is its colour and the two inks of its texts, nothing else.
        var inside = new UiRect(card.X + 30f, card.Y + 30f, card.Width - 60f, card.Height - 60f);
        Assert.True(shot.LargestOffBlend(inside, InterfaceColors.Window, InterfaceColors.Text, InterfaceColors.Muted) < 0.04f, "the world shows through the pause card");
        Assert.True(shot.Count(title.Center, title.Size, EColor.White) > 200, "no pause title drawn");
    }

    /// <summary>The stage list over the start screen: the reached stages only, the highlighted one in green, the title in the player's language.</summary>
    [SkippableTheory]
    [InlineData(Engine.Platform.SystemLanguage.English)]
    [InlineData(Engine.Platform.SystemLanguage.ChineseSimplified)]
    public void TheStageListShowsTheReachedStagesWithTheChosenOneHighlighted(Engine.Platform.SystemLanguage language)
    {
        RequireDisplay();
        var rig = new GameRig(prepareStore: s => s.SetInt("lvl", 6), language: language);
        var picker = rig.Ui.levelPicker!;
        picker.Open();
        picker.Select(4);
        var entries = picker.entries.Select(e => UiElement.RectOf(e.Owner)).ToList();
        var title = UiElement.RectOf(picker.title!.Owner);
        var shot = Draw(rig.Engine);

        var entrySize = entries[0].Size * 0.8f;
        Assert.True(shot.Count(entries[3].Center, entrySize, InterfaceColors.Accent) > 2000, "the highlighted stage is not green");
        Assert.True(shot.Count(entries[0].Center, entrySize, InterfaceColors.Subtle) > 2000, "a reached stage is not drawn");
        Assert.Equal(0, shot.Count(entries[6].Center, entrySize, InterfaceColors.Subtle));
        Assert.True(shot.Count(entries[6].Center, entrySize, InterfaceColors.Window) > 2000, "the list should end at the stored stage");
        Assert.True(shot.Count(title.Center, title.Size, EColor.White, 0.2f) > 150, "no title drawn");
    }
    /// <summary>"Replay" on the restart offer shows the run again in the window, under its banner and skip control, while the game waits on its offer.</summary>
    [SkippableTheory]
    [InlineData(Engine.Platform.SystemLanguage.English)]
    [InlineData(Engine.Platform.SystemLanguage.ChineseSimplified)]
    public void ReplayShowsTheRunAgainUnderItsBannerAndSkipControl(Engine.Platform.SystemLanguage language)
    {
        RequireDisplay();
        // No rewarded video is ready, so the failure offers the restart.
        var rig = new GameRig(new Engine.Platform.AdvertisingSettings { BreakSeconds = 0.5f, LoadSeconds = 1000f }, s => s.SetInt("lvl", 4), language: language);
        // A window will show the replay: the offer has its button.
        WindowHost? host = null;
        rig.Context.PlayAside = (engine, frames, stop, ended) => host!.PlayAside(engine, frames, stop, ended);
        rig.TapToStart();
        Assert.True(rig.RunUntil(() => !rig.Context.isRunning, 60), "an unsteered ball should end its run");
        var replay = rig.Ui.btns.btn_replayRun!;
        Assert.True(rig.RunUntil(() => replay.Interactable && replay.IsActiveAndEnabled, 5));
        var folder = Directory.CreateTempSubdirectory("marrowfen-replay-");
        try
        {
            var file = Path.Combine(folder.FullName, "shot.png");
            host = new WindowHost(rig.Engine, new WindowOptions { ScreenshotPath = file, Frames = 40, Font = InterfaceFont.Packaged });
            replay.Click();
            Assert.True(host.IsPlayingAside);
            var framesBefore = rig.Engine.Time.FrameCount;
            Assert.Equal(0, host.Run());
            Assert.Equal(framesBefore, rig.Engine.Time.FrameCount);
            Assert.True(rig.Ui.btns.btn_restart.Interactable, "the offer waits behind the replay");

            using var image = ImageCanvas.Load(file);
            var pixels = new EColor[image.Width, image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    pixels[x, y] = image.GetPixel(x, y);
                }
            }
            var shot = new Shot(pixels, image.Width / 1080f);
            var skip = new Vector2(1080 - 190, 110);
            Assert.True(shot.Count(skip, InterfaceReplay.SkipSize * 0.9f, InterfaceColors.Subtle) > 3000, "no skip control");
            Assert.True(shot.Count(new Vector2(190, 110), new Vector2(280, 100), InterfaceColors.Warning, 0.2f) > 100, "no replay banner");
            // The run in play, not the offer's dark backdrop.
            Assert.True(shot.Count(new Vector2(540, 960), new Vector2(800, 800), InterfaceColors.Backdrop, 0.1f) < 2000, "the offer is drawn, not the replay");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
