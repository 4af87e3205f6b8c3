using System.Collections;
using System.Globalization;
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Timing;

namespace Marrowfen.Ui;

// How far the attempt has come (the bar), how the level went before (markers, best height) and
// how other players fared (the success rate from the statistics server).
public sealed partial class UIManager
{
    private const float MarkerInset = 0.05f;
    private const int MarkerHideRange = 2;

    /// <summary>The texts and icons over the world, in the ink of the theme in play.</summary>
    public readonly OverWorldInk overWorld = new();

    /// <summary>Runs after the frame's other updates, so the bar follows where the ball ended up.</summary>
    public void OnLateUpdate()
    {
        var game = Engine.Game;
        var ball = game.gameManager?.levelGenerator?.playerController;
        if (ball == null || game.max_Y == 0f)
        {
            return;
        }
        var p = alreadyFilled + ((1f - alreadyFilled) * (ball.Transform.Position.Y / game.max_Y));
        fillRate = p;
        if (p <= 1f && game.isRunning && p > alreadyFilled)
        {
            imgs.img_bar.FillAmount = p;
        }
    }

    public void resetFillAmount()
    {
        fillRate = alreadyFilled;
        imgs.img_bar.FillAmount = alreadyFilled;
    }

    public void setLevelTexts(int i)
    {
        txts.txt_lvlStart.Text = i.ToString(CultureInfo.InvariantCulture);
        txts.txt_lvlEnd.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
        var caption = Engine.Game.Texts.Stage + Engine.Game.PlayedLevel.ToString(CultureInfo.InvariantCulture);
        txts.txt_continueStage.Text = caption;
        txts.txt_welcome.Text = caption;
        txts.txt_restartStage.Text = caption;
        txts.txt_csvCode.Text = Engine.Game.gameManager?.levelGenerator?.levelNumber ?? "";
    }

    public void setWelcomeTextHeight(float f)
    {
        txts.txt_welcome.Transform.Position = new Vector3(0f, f, 0f);
        PreserveZ(txts.txt_welcome.Transform);
    }

    public void set25LineHeight(float height, float width) => PlaceMarker(txts.line25, height, width);

    public void set50LineHeight(float height, float width) => PlaceMarker(txts.line50, height, width);

    public void set75LineHeight(float height, float width) => PlaceMarker(txts.line75, height, width);

    public void setBestLineHeight(float height, Color playerColor, float width)
    {
        PlaceMarker(txts.bestLine, height, width);
        // A marker right next to the best height would only clutter it.
        HideIfNear(txts.line25, 25);
        HideIfNear(txts.line50, 50);
        HideIfNear(txts.line75, 75);
        txts.bestLine.Text = Engine.Game.Texts.Best;
        txts.bestLine.Color = playerColor;
        txts.bestLine.OutlineColor = overWorld.Ink.OutlineFor(playerColor);
    }

    public void closePercentageTexts()
    {
        txts.line25.Owner.SetActive(false);
        txts.line50.Owner.SetActive(false);
        txts.line75.Owner.SetActive(false);
        txts.bestLine.Owner.SetActive(false);
    }

    /// <summary>Keeps the local x and y and sets the local depth to 0.</summary>
    public static void PreserveZ(Transform transform)
    {
        var local = transform.LocalPosition;
        transform.LocalPosition = new Vector3(local.X, local.Y, 0f);
    }

    /// <summary>The marker's right end stands at its point; its line runs across the platform's width at the row.</summary>
    private static void PlaceMarker(WorldText marker, float height, float width)
    {
        marker.Owner.SetActive(true);
        marker.Transform.Position = new Vector3(width - MarkerInset, height, 0f);
        PreserveZ(marker.Transform);
        marker.GetComponent<MarkerRule>()?.Span(width);
    }

    private void HideIfNear(WorldText marker, int at)
    {
        if (Math.Abs(percentage - at) <= MarkerHideRange)
        {
            marker.Owner.SetActive(false);
        }
    }

    public void setSuccessRateText()
    {
        if (isSuccessRateInfoShown)
        {
            StartSequence(fetchRate(), nameof(fetchRate));
        }
    }

    /// <summary>
    /// Asks the statistics server how many players passed this level; the frame never waits for it.
    /// A reply that comes once another level file is on screen is dropped: it is not that level's.
    /// </summary>
    public IEnumerator fetchRate()
    {
        var server = Engine.Services.Settings.StatisticsServer.TrimEnd('/');
        var level = LevelOnScreen;
        var download = Engine.Services.Http.Get(server + "/log3d.php?level=" + level + "&status=data");
        yield return Wait.For(download);
        if (LevelOnScreen != level)
        {
            yield break;
        }
        var rate = SuccessRateReply.Parse(download.Succeeded ? download.Text : "");
        var text = txts.successRate;
        if (rate == null)
        {
            text.Owner.SetActive(false);
            yield break;
        }
        text.Owner.SetActive(true);
        text.Text = rate.Value.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private string LevelOnScreen => Engine.Game.gameManager?.levelGenerator?.levelNumber ?? "";
}
