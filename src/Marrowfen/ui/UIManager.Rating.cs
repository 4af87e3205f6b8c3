namespace Marrowfen.Ui;

// The rating popup's panel and its two views; the rating logic itself is RateManager's.
public sealed partial class UIManager
{
    public void openRatePanel() => setActivePanel(panels.pnl_rate, true, OfferBackdropAlpha);

    public void closeRatePanel() => setActivePanel(panels.pnl_rate, false, 1f);

    /// <summary>Shows the feedback form (<paramref name="isReview"/>) or the star rating.</summary>
    public void SwapRatePopupObjects(bool isReview)
    {
        btns.btn_submit.Owner.SetActive(isReview);
        btns.btn_rate.Owner.SetActive(!isReview);
        inps.inp_review.Text = "";
        inps.inp_review.Owner.SetActive(isReview);
        txts.txt_rate.Owner.SetActive(!isReview);
        txts.txt_review.Owner.SetActive(isReview);
        btns.btn_submit.Interactable = false;
        btns.btn_rate.Interactable = false;
    }
}
