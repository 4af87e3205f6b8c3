/*
 * Checks the rating popup from the decision to show it, through the choice of stars, to its two
 * ways out: a store link for a high rating, or a feedback view whose text leaves as a mail link.
 * The popup tests open it with the Popup helper, then call RateManager's handlers or tap a button,
 * and read the outcome from the key-value store, the active and interactable flags and the list of
 * opened addresses. The last test covers small link and panel components that work without the
 * popup.
 */
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Ui;
using Marrowfen.Flow;
using Marrowfen.Ui;

namespace Marrowfen.Tests.Interface;

public sealed class RatingTests
{
    /// <summary>
    /// Stages 3, 10 and 20 come out due, 2 and 11 do not. A stored rate of 0 blocks stage 10 after
    /// an asking at 3, yet does not block stage 3 while lastRateLevel is still 0. A stage equal to
    /// lastRateLevel is not asked about twice.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1, false)]
    [InlineData(3, 0, 1, true)]
    [InlineData(3, 0, 0, true)]
    [InlineData(10, 3, 1, true)]
    [InlineData(10, 3, 2, true)]
    [InlineData(10, 3, 0, false)]
    [InlineData(3, 3, 1, false)]
    [InlineData(20, 10, 1, true)]
    [InlineData(11, 10, 1, false)]
    public void The_popup_is_due_only_at_trigger_stages_under_the_cool_down(int stage, int lastRateLevel, int rate, bool due)
    {
        var store = new KeyValueStore();
        store.SetInt("lvl", stage);
        store.SetInt("lastRateLevel", lastRateLevel);
        store.SetInt("rate", rate);
        Assert.Equal(due, RateManager.isCooledDown(new StoredProgress(store, adminValue: 1, nonAdminValue: 0)));
    }

    /// <summary>
    /// Opens the popup at a trigger stage, with the stage stored before the harness is built and
    /// the game manager set before Rate() runs. The half second gives the opening time to finish.
    /// The caller owns the harness and must dispose of it.
    /// </summary>
    private static (InterfaceHarness H, RateManager Rate) Popup(int stage = 3)
    {
        var store = new KeyValueStore();
        store.SetInt("lvl", stage);
        var h = new InterfaceHarness(store: store);
        h.Game.gameManager = new GameManager { uiManager = h.Ui };
        h.Parts.Rate.Rate();
        h.RealSeconds(0.5);
        return (h, h.Parts.Rate);
    }

    private static UiButton Star(RateManager rate, int index) => rate.starHolder.Transform.GetChild(index).Owner.GetComponent<UiButton>()!;

    private static Color StarColor(RateManager rate, int index) => ((UiImage)Star(rate, index).TargetGraphic!).Color;

    [Fact]
    public void Rating_without_a_star_counts_as_a_low_rating_and_opens_the_feedback_view()
    {
        var (h, rate) = Popup();
        using var _ = h;
        // Showing the popup is enough to record the stage, before any answer is given.
        Assert.Equal(3, h.Store.GetInt("lastRateLevel"));
        Assert.Equal(1, h.Store.GetInt("rate"));
        var ui = h.Ui;
        Assert.True(ui.btns.btn_rate.Interactable);
        h.Tap(ui.btns.btn_rate);
        // The default of -1 tells a stored 0 from a key that was not written.
        Assert.Equal(0, h.Store.GetInt("rate", -1));
        Assert.True(ui.btns.btn_submit.Owner.ActiveSelf);
        Assert.True(ui.inps.inp_review.Owner.ActiveSelf);
        Assert.False(ui.btns.btn_rate.Owner.ActiveSelf);
        Assert.False(ui.txts.txt_rate.Owner.ActiveSelf);
        Assert.True(ui.txts.txt_review.Owner.ActiveSelf);
        Assert.False(ui.btns.btn_submit.Interactable);
        Assert.Empty(h.Services.Urls.Opened);
    }

    [Fact]
    public void Stars_fill_up_to_the_chosen_one_and_a_later_opening_acts_on_the_kept_choice()
    {
        var (h, rate) = Popup();
        using var _ = h;
        // Indices count from 0, so this chooses the third star and the next line the fifth.
        // Choosing index 1 afterwards must empty stars 2 to 4 again.
        rate.OnClickStarButton(Star(rate, 2));
        rate.OnClickStarButton(Star(rate, 4));
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(rate.filledStar.R, StarColor(rate, i).R));
        rate.OnClickStarButton(Star(rate, 1));
        Assert.Equal([true, true, false, false, false], Enumerable.Range(0, 5).Select(i => StarColor(rate, i).R == rate.filledStar.R));
        rate.OnClickStarButton(Star(rate, 4));
        rate.CloseAndroidPopup();
        h.RealSeconds(0.5);

        // Stage 10 is the next trigger after 3. The reopened popup draws its stars empty, yet the
        // five stars chosen before closing still count, so rating without a new tap stores 1 and
        // opens the store page.
        h.Store.SetInt("lvl", 10);
        rate.Rate();
        h.RealSeconds(0.5);
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(rate.emptyStar.R, StarColor(rate, i).R));
        rate.OnClickRateButton();
        Assert.Equal(1, h.Store.GetInt("rate"));
        Assert.Equal(["market://details?id=" + h.Services.Settings.StoreId], h.Services.Urls.Opened);
        Assert.False(h.Ui.btns.btn_rate.Interactable);
    }

    [Fact]
    public void A_star_button_without_a_digit_at_position_eight_does_nothing()
    {
        var (h, rate) = Popup();
        using var _ = h;
        // "btn_star" has eight characters, at positions 0 to 7, so there is no digit to read at
        // position 8. The choice stays empty and rating falls through to the low result, 0.
        var stray = new SceneObject("btn_star").AddComponent<UiButton>();
        rate.OnClickStarButton(stray);
        rate.OnClickRateButton();
        Assert.Equal(0, h.Store.GetInt("rate", -1));
    }

    [Fact]
    public void Submit_is_enabled_by_the_first_character_and_sends_the_text_last_ended_in_a_mail_link()
    {
        var (h, rate) = Popup();
        using var _ = h;
        var ui = h.Ui;
        rate.OnClickRateButton();
        var input = ui.inps.inp_review;
        Assert.False(ui.btns.btn_submit.Interactable);
        input.Text = "a";
        Assert.True(ui.btns.btn_submit.Interactable);
        input.Text = "";
        Assert.False(ui.btns.btn_submit.Interactable);
        input.Text = "a b+c";
        // Submit sends the text handed over when editing ends, so this call must come before it.
        rate.OnInputEndReview(input);
        rate.OnClickSubmitButton();

        var device = h.Services.Device;
        var link = Assert.Single(h.Services.Urls.Opened);
        // The text comes first, then three line breaks, then model, system, language and version
        // on a line each. The breaks are already escaped here, so only the device values pass
        // through MyEscapeURL.
        var expectedBody = "a%20b%2bc%0a%0a%0a" + RateManager.MyEscapeURL(device.Model) + "%0a" + RateManager.MyEscapeURL(device.OperatingSystem)
            + "%0a" + device.Language + "%0av1.0.0%0a";
        Assert.Equal("mailto:" + h.Services.Settings.SupportMail + "?subject=Marrowfen%20Support%20Mail&body=" + expectedBody, link);
        Assert.Equal(0, h.Store.GetInt("rate", -1));
        // Submitting also puts the view back to its rating state, with an empty input for the next
        // opening.
        Assert.False(ui.btns.btn_submit.Owner.ActiveSelf);
        Assert.True(ui.btns.btn_rate.Owner.ActiveSelf);
        Assert.Equal("", input.Text);
    }

    /// <summary>
    /// Escapes use lower-case hex, one per UTF-8 byte: 好 is three bytes and becomes %e5%a5%bd. A
    /// space must not become a plus sign, and the marks in the last case pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("a b+c", "a%20b%2bc")]
    [InlineData("x@y.z", "x%40y.z")]
    [InlineData("Q&A: 100%?", "Q%26A%3a%20100%25%3f")]
    [InlineData("line\nend", "line%0aend")]
    [InlineData("好", "%e5%a5%bd")]
    [InlineData("-_.~()*", "-_.~()*")]
    public void The_mail_escape_is_byte_by_byte_with_spaces_as_percent_twenty(string text, string escaped) =>
        Assert.Equal(escaped, RateManager.MyEscapeURL(text));

    [Fact]
    public void The_link_components_open_their_address_and_the_panel_toggle_flips_its_panel()
    {
        using var h = new InterfaceHarness();
        var obj = h.Engine.Scenes.Current!.Create("links");
        var store = obj.AddComponent<Ui.Rate>();
        store.URL = "https://example.org/game";
        store.AbrirPagina();
        var privacy = obj.AddComponent<politicadeprivacida>();
        privacy.URL = "https://example.org/privacy";
        privacy.AbrirPagina();
        Assert.Equal(["https://example.org/game", "https://example.org/privacy"], h.Services.Urls.Opened);

        var toggle = obj.AddComponent<Openpanel>();
        // No panel is assigned yet, and the call must get through without throwing. The next call
        // hides the panel, which starts out active.
        toggle.OpenPanel();
        toggle.Panel = h.Ui.panels.pnl_gameEnd;
        toggle.OpenPanel();
        Assert.False(h.Ui.panels.pnl_gameEnd.ActiveSelf);
        toggle.OpenPanel();
        Assert.True(h.Ui.panels.pnl_gameEnd.ActiveSelf);
    }
}
