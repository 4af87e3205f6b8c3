using System.Globalization;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Ui;

/// <summary>
/// Every interface text in English and Chinese, in the language of one engine's device. The
/// language is asked on every read, so a language change shows at the next text written.
/// </summary>
public sealed class LocalizationManager(GameContext game, EngineServices services)
{
    /// <summary>The language the texts are in right now.</summary>
    public SystemLanguage CurrentLanguage => SafeLanguage();

    public string RateIt => Pick("RATE IT!", "评分!");
    public string Submit => Pick("SUBMIT", "提交");
    public string Continue => Pick("CONTINUE", "继续");
    public string NoThanks => Pick("No, Thanks!", "不用了, 谢谢");
    public string Vibration => Pick("VIBRATION", "振动");
    public string LetUsKnow => Pick("Let us know what went wrong and we will work on it.", "让我们知道出了什么问题，我们将继续努力。");
    public string SwipeToStart => Pick("Touch to start", "滑动开始");
    public string MakeItBetter => Pick("How can we make it better?", "我们怎样才能让它变得更好?");
    public string EnjoyingTheGame => Pick("Enjoying the game?\n<size=40>(Select 1-5 stars)</size>", "享受比赛?\n<size=40>(选择1-5星)</size>");
    public string TapToRestart => Pick("Touch To Restart", "点击重启");
    public string Stage => Pick("STAGE ", "水平 ");
    public string Best => Pick("BEST", "最好");
    public string ChooseStage => Pick("CHOOSE A STAGE", "选择关卡");
    public string Replay => Pick("REPLAY", "回放");
    public string Skip => Pick("SKIP", "跳过");
    public string Paused => Pick("PAUSED", "已暂停");
    public string HowToResume => Pick("Esc, P or a click to play on", "按 Esc、P 或点击继续");

    // Texts of the desktop's own screens, beyond the game's original set.
    public string SponsoredBreak => Pick("Sponsored break", "广告时间");
    public string Sound => Pick("SOUND", "声音");
    public string ShapesForColours => Pick("SHAPES FOR COLOURS", "用形状区分颜色");
    public string Music => Pick("MUSIC", "音乐");
    public string LevelComplete => Pick("COMPLETE!", "过关！");

    /// <summary>The sponsored break's count-down: the seconds left before play resumes.</summary>
    public string BackToTheGameIn(int seconds) =>
        Pick("Back to the game in " + seconds.ToString(CultureInfo.InvariantCulture), seconds.ToString(CultureInfo.InvariantCulture) + " 秒后返回游戏");

    public static bool IsChinese(SystemLanguage language) =>
        language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional;

    /// <summary>Writes the fixed texts onto the controls of the game controller's interface.</summary>
    public void SetPermaTexts()
    {
        if (game.gameManager?.uiManager is { } ui)
        {
            SetPermaTexts(ui);
        }
        else
        {
            Log.Warning("SetPermaTexts: no interface to write to yet.");
        }
    }

    public void SetPermaTexts(UIManager ui)
    {
        SetLabel(ui.btns.btn_rate, RateIt);
        SetLabel(ui.btns.btn_submit, Submit);
        SetLabel(ui.btns.btn_continue, Continue);
        SetLabel(ui.btns.btn_noThanks, NoThanks);
        SetLabel(ui.slds.sld_vibration, Vibration);
        SetLabel(ui.slds.sld_sound, Sound);
        SetLabel(ui.slds.sld_shapes, ShapesForColours);
        SetText(ui.txts.txt_music, Music);
        if (ui.inps.inp_review?.Placeholder is UiText placeholder)
        {
            placeholder.Text = LetUsKnow;
        }
        SetText(ui.txts.swipeText, SwipeToStart);
        SetText(ui.txts.txt_continueQ, Continue + " ?");
        SetText(ui.txts.txt_review, MakeItBetter);
        SetText(ui.txts.txt_rate, EnjoyingTheGame);
        SetText(ui.txts.txt_tapToRestart, TapToRestart);
        SetText(ui.txts.txt_paused, Paused);
        SetText(ui.levelPicker?.title, ChooseStage);
        SetLabel(ui.btns.btn_replayRun, Replay);
        SetLabel(ui.btns.btn_replayFinish, Replay);
        SetText(ui.txts.txt_resume, HowToResume);
    }

    private string Pick(string english, string chinese) => IsChinese(SafeLanguage()) ? chinese : english;

    private SystemLanguage SafeLanguage()
    {
        try
        {
            return services.Device.Language;
        }
        catch (Exception ex)
        {
            Log.Error($"Device language unavailable ({ex.Message}); using English.");
            return SystemLanguage.English;
        }
    }

    // A control's label is the first text on its object or on an active object below it. The
    // control itself may be switched off (the submit button waits hidden in the rating view), so
    // only the objects below it are asked whether they are active.
    private static void SetLabel(Component? control, string text)
    {
        var label = control == null ? null : FindLabel(control.Owner);
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static UiText? FindLabel(SceneObject obj)
    {
        var own = obj.GetComponent<UiText>();
        if (own != null)
        {
            return own;
        }
        foreach (var child in obj.Transform.Children)
        {
            if (child.Owner.ActiveSelf && FindLabel(child.Owner) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static void SetText(UiText? target, string text)
    {
        if (target != null)
        {
            target.Text = text;
        }
    }

    private static void SetText(Engine.Graphics.WorldText? target, string text)
    {
        if (target != null)
        {
            target.Text = text;
        }
    }
}
