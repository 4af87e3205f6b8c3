using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Ui;
using Marrowfen.Flow;

namespace Marrowfen.Ui;

/// <summary>
/// Every interface text in English and Chinese. The device language is asked on every read, so a
/// language change shows at the next text written.
/// </summary>
public static class LocalizationManager
{
    private static Func<SystemLanguage> s_language = static () => SystemLanguage.English;

    /// <summary>Reads the language from these services from now on (the interface does this as it comes alive).</summary>
    public static void Use(EngineServices services) => s_language = () => services.Device.Language;

    /// <summary>The language the texts are in right now.</summary>
    public static SystemLanguage CurrentLanguage => SafeLanguage();

    public static string RateIt => Pick("RATE IT!", "评分!");
    public static string Submit => Pick("SUBMIT", "提交");
    public static string Continue => Pick("CONTINUE", "继续");
    public static string NoThanks => Pick("No, Thanks!", "不用了, 谢谢");
    public static string Vibration => Pick("VIBRATION", "振动");
    public static string LetUsKnow => Pick("Let us know what went wrong and we will work on it.", "让我们知道出了什么问题，我们将继续努力。");
    public static string SwipeToStart => Pick("Touch to start", "滑动开始");
    public static string MakeItBetter => Pick("How can we make it better?", "我们怎样才能让它变得更好?");
    public static string EnjoyingTheGame => Pick("Enjoying the game?\n<size=40>(Select 1-5 stars)</size>", "享受比赛?\n<size=40>(选择1-5星)</size>");
    public static string TapToRestart => Pick("Touch To Restart", "点击重启");
    public static string Stage => Pick("STAGE ", "水平 ");
    public static string Best => Pick("BEST", "最好");

    public static bool IsChinese(SystemLanguage language) =>
        language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional;

    /// <summary>Writes the fixed texts onto the controls of the game controller's interface.</summary>
    public static void SetPermaTexts()
    {
        if (GameManager.instance?.uiManager is { } ui)
        {
            SetPermaTexts(ui);
        }
        else
        {
            Log.Warning("SetPermaTexts: no interface to write to yet.");
        }
    }

    public static void SetPermaTexts(UIManager ui)
    {
        SetLabel(ui.btns.btn_rate, RateIt);
        SetLabel(ui.btns.btn_submit, Submit);
        SetLabel(ui.btns.btn_continue, Continue);
        SetLabel(ui.btns.btn_noThanks, NoThanks);
        SetLabel(ui.slds.sld_vibration, Vibration);
        if (ui.inps.inp_review?.Placeholder is UiText placeholder)
        {
            placeholder.Text = LetUsKnow;
        }
        SetText(ui.txts.swipeText, SwipeToStart);
        SetText(ui.txts.txt_continueQ, Continue + " ?");
        SetText(ui.txts.txt_review, MakeItBetter);
        SetText(ui.txts.txt_rate, EnjoyingTheGame);
        SetText(ui.txts.txt_tapToRestart, TapToRestart);
    }

    private static string Pick(string english, string chinese) => IsChinese(SafeLanguage()) ? chinese : english;

    private static SystemLanguage SafeLanguage()
    {
        try
        {
            return s_language();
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
