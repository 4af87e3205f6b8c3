/*
 * Builds the rating popup around a RateManager placed on the panel, which handles the clicks and
 * the typing. The rating view (prompt, stars, rate button) and the feedback view (review text,
 * input field, submit button) share one window, and only the first is left active. Build returns
 * the panel for the layout to hide and hands the manager out for the game scene.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Ui;
using Marrowfen.Ui;
using static Marrowfen.Scenes.InterfaceWidgets;

namespace Marrowfen.Scenes;

/// <summary>The rating popup: five stars and "RATE IT!", and the feedback view that replaces them after a low rating.</summary>
public static class InterfaceRating
{
    /// <summary>
    /// Exactly eight characters, so in "btn_star3" the digit 3 is at index 8; a prefix of another
    /// length would shift it.
    /// </summary>
    public const string StarNamePrefix = "btn_star";

    public static SceneObject Build(SceneObject canvas, UIManager ui, out RateManager rate)
    {
        var panel = InterfaceOffers.Backdrop(canvas, "pnl_rate");
        rate = panel.AddComponent<RateManager>();
        // Lambdas cannot capture an out parameter, so the handlers below use this local.
        var manager = rate;
        var window = Image(panel, "img_rateWindow", UiShape.RoundedRectangle, InterfaceColors.Window, Center, Vector2.Zero, new Vector2(920, 900)).Owner;
        Button(window, "btn_closeRate", UiShape.Circle, InterfaceColors.Subtle, TopRight, new Vector2(-70, -70), new Vector2(90, 90), manager.CloseAndroidPopup, "X", 48)
            .IsDefault = true;

        ui.txts.txt_rate = Text(window, "txt_rate", "", 64, InterfaceColors.Text, new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(820, 220));
        var holder = Node(window, "starHolder", new Vector2(0.5f, 0.47f), Vector2.Zero, new Vector2(800, 150));
        rate.starHolder = holder;
        for (var i = 0; i < 5; i++)
        {
            // The star's number sits at position 8 of the name, where the rating reads it.
            UiButton? star = null;
            // Declared before the button exists so its own click handler can pass it on; it is
            // assigned by the time a click comes. Anchors run 0.1, 0.3 up to 0.9, which puts
            // centres 160 apart in the 800-wide holder and leaves 20 between stars.
            star = Button(holder, StarNamePrefix + i, UiShape.Star, rate.emptyStar, new Vector2(0.1f + (0.2f * i), 0.5f), Vector2.Zero, new Vector2(140, 140),
                () => manager.OnClickStarButton(star!));
        }
        ui.btns.btn_rate = Button(window, "btn_rate", UiShape.RoundedRectangle, InterfaceColors.Accent, new Vector2(0.5f, 0.18f), Vector2.Zero,
            new Vector2(520, 140), manager.OnClickRateButton, "RATE IT!", 64);

        ui.txts.txt_review = Text(window, "txt_review", "", 60, InterfaceColors.Text, new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(820, 160));
        var field = Image(window, "inp_review", UiShape.RoundedRectangle, InterfaceColors.Track, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 320)).Owner;
        var input = field.AddComponent<UiInputField>();
        input.Placeholder = Text(field, "txt_placeholder", "", 40, InterfaceColors.Muted, Center, Vector2.Zero, new Vector2(760, 280), TextAlignment.UpperLeft);
        input.TextComponent = Text(field, "txt_input", "", 44, InterfaceColors.Text, Center, Vector2.Zero, new Vector2(760, 280), TextAlignment.UpperLeft);
        // The event's own argument is dropped; the manager gets the whole field instead.
        input.ValueChanged += _ => manager.OnInputChangeReview(input);
        input.EditEnded += _ => manager.OnInputEndReview(input);
        ui.inps.inp_review = input;
        // Same anchor and size as the rate button, so the two must not be active together.
        ui.btns.btn_submit = Button(window, "btn_submit", UiShape.RoundedRectangle, InterfaceColors.Accent, new Vector2(0.5f, 0.18f), Vector2.Zero,
            new Vector2(520, 140), manager.OnClickSubmitButton, "SUBMIT", 64);

        // The popup rests in its rating view; the feedback view waits switched off.
        ui.btns.btn_submit.Owner.SetActive(false);
        // Takes the placeholder and the typed text with it, as both are built under the field.
        field.SetActive(false);
        ui.txts.txt_review.Owner.SetActive(false);
        return panel;
    }
}
