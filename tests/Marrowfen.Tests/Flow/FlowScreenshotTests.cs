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
        if (Environment.GetEnvironmentVariable("MARROWFEN_REQUIRE_DISPLAY") == "1")
        {
            Assert.True(available, "MARROWFEN_REQUIRE_DISPLAY=1 but no X display is available.");
        }
        Skip.If(!available, "No X display: drawn test skipped (run under Xvfb).");
    }

    /// <summary>Draws a few frames and counts, per reference rectangle, the pixels near a colour.</summary>
    private static Func<Vector2, Vector2, EColor, int> Draw(GameEngine engine)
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
            var scale = image.Width / 1080f;
            var height = image.Height;
            return (center, size, colour) =>
            {
                var count = 0;
                for (var y = center.Y - (size.Y / 2); y < center.Y + (size.Y / 2); y += 2)
                {
                    for (var x = center.X - (size.X / 2); x < center.X + (size.X / 2); x += 2)
                    {
                        var px = Math.Clamp((int)(x * scale), 0, pixels.GetLength(0) - 1);
                        var py = Math.Clamp(height - 1 - (int)(y * scale), 0, height - 1);
                        var p = pixels[px, py];
                        count += MathF.Abs(p.R - colour.R) < 0.06f && MathF.Abs(p.G - colour.G) < 0.06f && MathF.Abs(p.B - colour.B) < 0.06f ? 1 : 0;
                    }
                }
                return count;
            };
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
        var count = Draw(rig.Engine);

        Assert.True(count(title.Center, new Vector2(700, 140), EColor.White) > 300, "no title drawn");
        Assert.True(count(new Vector2(540, 300), new Vector2(400, 200), SplashScene.Backdrop) > 9000, "no splash backdrop");
    }

    [SkippableFact]
    public void TheSponsoredBreakCoversTheGameWithItsCaptionAndCloseControl()
    {
        RequireDisplay();
        var rig = new GameRig(new Engine.Platform.AdvertisingSettings { BreakSeconds = 30f, LoadSeconds = 0f });
        rig.TapToStart();
        rig.CrashAndWaitForOffer();
        rig.Game.OnContinueButtonClick();
        Assert.True(rig.PrimaryBreak.IsShowing);
        var view = rig.PrimaryBreak.view!;
        var caption = UiElement.RectOf(view.Transform.Find("txt_sponsored")!.Owner);
        var close = UiElement.RectOf(view.Transform.Find("btn_closeBreak")!.Owner);
        var count = Draw(rig.Engine);

        Assert.True(count(new Vector2(540, 300), new Vector2(400, 200), new EColor(0.05f, 0.05f, 0.08f)) > 9000, "the break does not cover the game");
        Assert.True(count(caption.Center, new Vector2(700, 120), EColor.White) > 200, "no caption drawn");
        Assert.True(count(close.Center, close.Size, EColor.White) > 20, "no close control drawn");
    }
}
