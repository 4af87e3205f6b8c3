/*
 * Checks the game's texts at two levels: the strings LocalizationManager returns for a device
 * language, and the strings that end up on the controls of a built interface. The Texts table
 * feeds both the language test and the font test, so a row added there is checked for wording and
 * for glyphs. The language is fixed through DeviceInfo when a GameContext or an InterfaceHarness
 * is created, so each language needs a fresh one.
 */
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Ui;
using Marrowfen.Ui;

namespace Marrowfen.Tests.Interface;

public sealed class LocalizationTests
{
    /// <summary>
    /// Each row holds a property name, the English text and the Chinese text. The names come from
    /// nameof, so renaming a property breaks the build here instead of failing in the reflection
    /// lookup. Trailing spaces count: "STAGE " is followed directly by a number in the captions.
    /// </summary>
    public static TheoryData<string, string, string> Texts => new()
    {
        { nameof(LocalizationManager.RateIt), "RATE IT!", "评分!" },
        { nameof(LocalizationManager.Submit), "SUBMIT", "提交" },
        { nameof(LocalizationManager.Continue), "CONTINUE", "继续" },
        { nameof(LocalizationManager.NoThanks), "No, Thanks!", "不用了, 谢谢" },
        { nameof(LocalizationManager.Vibration), "VIBRATION", "振动" },
        { nameof(LocalizationManager.LetUsKnow), "Let us know what went wrong and we will work on it.", "让我们知道出了什么问题，我们将继续努力。" },
        { nameof(LocalizationManager.SwipeToStart), "Touch to start", "滑动开始" },
        { nameof(LocalizationManager.MakeItBetter), "How can we make it better?", "我们怎样才能让它变得更好?" },
        { nameof(LocalizationManager.EnjoyingTheGame), "Enjoying the game?\n<size=40>(Select 1-5 stars)</size>", "享受比赛?\n<size=40>(选择1-5星)</size>" },
        { nameof(LocalizationManager.TapToRestart), "Touch To Restart", "点击重启" },
        { nameof(LocalizationManager.Stage), "STAGE ", "水平 " },
        { nameof(LocalizationManager.Best), "BEST", "最好" },
        { nameof(LocalizationManager.SponsoredBreak), "Sponsored break", "广告时间" },
        { nameof(LocalizationManager.Sound), "SOUND", "声音" },
        { nameof(LocalizationManager.Music), "MUSIC", "音乐" },
    };

    /// <summary>
    /// The number sits at the end in English and at the front in Chinese, so the text can't be
    /// built by appending the seconds to a fixed prefix.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "Back to the game in 5")]
    [InlineData(SystemLanguage.ChineseTraditional, "5 秒后返回游戏")]
    public void The_break_count_down_puts_the_seconds_where_the_language_wants_them(SystemLanguage language, string expected)
    {
        var texts = new GameContext(new EngineServices { Device = DeviceInfo.Default with { Language = language } }).Texts;
        Assert.Equal(expected, texts.BackToTheGameIn(5));
        // These strings come from a method and are not in the Texts table, so their glyphs are
        // checked here. Of the digits, this covers the 5.
        Assert.All(expected.EnumerateRunes(), rune => Assert.True(InterfaceFont.Packaged.Contains(rune.Value), $"'{rune}' is missing from the font"));
    }

    /// <summary>
    /// Builds a new context for the language and reads the named property by reflection. The lookup
    /// finds public properties only; a wrong name yields null and the call throws.
    /// </summary>
    private static string Read(string property, SystemLanguage language)
    {
        var texts = new GameContext(new EngineServices { Device = DeviceInfo.Default with { Language = language } }).Texts;
        return (string)typeof(LocalizationManager).GetProperty(property)!.GetValue(texts)!;
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Each_text_follows_the_device_language(string property, string english, string chinese)
    {
        Assert.Equal(english, Read(property, SystemLanguage.English));
        // The three Chinese settings share one text; there is no separate traditional wording.
        foreach (var language in (SystemLanguage[])[SystemLanguage.Chinese, SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional])
        {
            Assert.Equal(chinese, Read(property, language));
        }
        // A language without its own texts falls back to English.
        Assert.Equal(english, Read(property, SystemLanguage.Other));
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Every_character_of_the_texts_is_in_the_games_font(string property, string english, string chinese)
    {
        // The shared table passes three values to each test, so the unused name has to be accepted
        // as a parameter.
        _ = property;
        // Runes are walked instead of chars, so a character stored as a surrogate pair would be
        // looked up as one code point.
        foreach (var rune in (english + chinese).EnumerateRunes())
        {
            // A line feed breaks the line and needs no glyph. The characters of the size tags are
            // looked up like the rest.
            Assert.True(rune.Value == '\n' || InterfaceFont.Packaged.Contains(rune.Value), $"U+{rune.Value:X4} '{rune}' is missing from the font");
        }
    }

    [Theory]
    [InlineData(SystemLanguage.English, "CONTINUE ?", "No, Thanks!", "Touch to start")]
    [InlineData(SystemLanguage.ChineseSimplified, "继续 ?", "不用了, 谢谢", "滑动开始")]
    public void The_fixed_texts_land_on_their_controls(SystemLanguage language, string question, string noThanks, string swipe)
    {
        using var h = new InterfaceHarness(language);
        var ui = h.Ui;
        var texts = h.Game.Texts;
        // The question is the Continue text with " ?" added, while the button further down carries
        // the bare text.
        Assert.Equal(question, ui.txts.txt_continueQ.Text);
        Assert.Equal(noThanks, Label(ui.btns.btn_noThanks));
        Assert.Equal(swipe, ui.txts.swipeText.Text);
        // From here on the expected values come from the game's own texts: this test is about
        // which control gets which text, and the wording itself is pinned by the table.
        Assert.Equal(texts.RateIt, Label(ui.btns.btn_rate));
        // The submit button waits switched off in the rating view and still gets its label.
        Assert.False(ui.btns.btn_submit.Owner.ActiveSelf);
        Assert.Equal(texts.Submit, Label(ui.btns.btn_submit));
        Assert.Equal(texts.Continue, Label(ui.btns.btn_continue));
        Assert.Equal(texts.Vibration, Label(ui.slds.sld_vibration));
        Assert.Equal(texts.Sound, Label(ui.slds.sld_sound));
        Assert.Equal(texts.Music, ui.txts.txt_music.Text);
        // The hint is the input field's placeholder graphic, which has to be a UiText for the cast
        // to succeed.
        Assert.Equal(texts.LetUsKnow, ((UiText)ui.inps.inp_review.Placeholder!).Text);
        Assert.Equal(texts.MakeItBetter, ui.txts.txt_review.Text);
        Assert.Equal(texts.EnjoyingTheGame, ui.txts.txt_rate.Text);
        Assert.Equal(texts.TapToRestart, ui.txts.txt_tapToRestart.Text);
    }

    /// <summary>
    /// Returns the first text found on the control or below it. Inactive objects are searched as
    /// well, otherwise a switched-off button would give null and throw.
    /// </summary>
    private static string Label(Engine.Scenes.Component control) => control.Owner.GetComponentInChildren<UiText>(includeInactive: true)!.Text;
}
