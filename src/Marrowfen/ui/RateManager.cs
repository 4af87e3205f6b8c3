using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Ui;
using Marrowfen.Flow;

namespace Marrowfen.Ui;

/// <summary>
/// The rating popup's logic: when to ask (a cool-down over two stored values), the stars, and where
/// a rating leads: the store page for four or five stars, a feedback mail for fewer.
/// </summary>
public sealed class RateManager : Component
{
    public const string MailSubject = "Marrowfen Support Mail";
    private const int StarDigitPosition = 8;

    // The two star pictures are the same drawn star in two colours.
    public Color filledStar = new(1f, 0.78f, 0.1f);
    public Color emptyStar = new(0.78f, 0.8f, 0.86f);
    public SceneObject starHolder = null!;

    private string _review = "";
    private int _totalSelectedStars;

    private UIManager? Ui => Engine.Game.gameManager?.uiManager;

    private StoredProgress Progress => Engine.Game.Progress;

    /// <summary>True when the popup is due at this reset of the game last started.</summary>
    public static bool isCooledDown() => isCooledDown(MarrowfenGame.Shared.Progress);

    /// <summary>True when the popup is due at this reset, by these stored values.</summary>
    public static bool isCooledDown(StoredProgress progress)
    {
        var stage = progress.getLevel();
        if (stage is not (3 or 10 or 20))
        {
            return false;
        }
        var last = progress.getLastRate();
        if (last == 0)
        {
            return true;
        }
        var status = progress.getRateStatus();
        return status is 1 or 2 && last != stage;
    }

    public void Rate()
    {
        Progress.setLastRate(Progress.getLevel());
        Progress.setRateStatus(1);
        ShowStars(0);
        Ui?.openRatePanel();
    }

    public void OnClickStarButton(UiButton button)
    {
        var name = button.Owner.Name;
        if (name.Length <= StarDigitPosition || !char.IsAsciiDigit(name[StarDigitPosition]))
        {
            return;
        }
        var stars = name[StarDigitPosition] - '0' + 1;
        _totalSelectedStars = stars;
        ShowStars(stars, button.Transform.Parent);
        if (Ui is { } ui)
        {
            ui.btns.btn_rate.Interactable = true;
        }
    }

    public void OnClickRateButton()
    {
        var ui = Ui;
        if (_totalSelectedStars < 4)
        {
            Progress.setRateStatus(0);
            ui?.SwapRatePopupObjects(true);
            return;
        }
        Progress.setRateStatus(1);
        ui?.closeRatePanel();
        Engine.Services.Urls.Open("market://details?id=" + Engine.Services.Settings.StoreId);
    }

    public void OnInputChangeReview(UiInputField input)
    {
        if (Ui is { } ui)
        {
            ui.btns.btn_submit.Interactable = input.Text.Length > 0;
        }
    }

    public void OnInputEndReview(UiInputField input) => _review = input.Text;

    public void OnClickSubmitButton()
    {
        SendMail();
        Ui?.SwapRatePopupObjects(false);
        Ui?.closeRatePanel();
    }

    public void CloseAndroidPopup()
    {
        Progress.setRateStatus(1);
        Ui?.SwapRatePopupObjects(false);
        Ui?.closeRatePanel();
    }

    public void SendMail()
    {
        var services = Engine.Services;
        var device = services.Device;
        var subject = MyEscapeURL(MailSubject);
        var bodyText = _review + "\n\n\n" + device.Model + "\n" + device.OperatingSystem + "\n" + device.Language + "\n" + "v" + device.Version + "\n";
        var body = MyEscapeURL(bodyText);
        var address = services.Settings.SupportMail;
        services.Urls.Open("mailto:" + address + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>
    /// Escapes a text byte by byte as a mail link wants it: spaces first become "+", reserved and
    /// non-printable bytes "%xx" (lower case), and finally every "+" becomes "%20"; a plus in the
    /// text itself is already "%2b" by then.
    /// </summary>
    public static string MyEscapeURL(string url)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(url);
        var escaped = new System.Text.StringBuilder(bytes.Length * 3);
        foreach (var b in bytes)
        {
            if (b == (byte)' ')
            {
                escaped.Append('+');
            }
            else if (b < 32 || b > 126 || IsReserved((char)b))
            {
                escaped.Append('%').Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                escaped.Append((char)b);
            }
        }
        return escaped.Replace("+", "%20").ToString();
    }

    private static bool IsReserved(char c) => "@&;:<>=?\"'/\\!#%+$,{}|^[]`".Contains(c, StringComparison.Ordinal);

    // The first `filled` stars under the holder show the chosen picture, the rest up to the fifth the empty one.
    private void ShowStars(int filled, Transform? holder = null)
    {
        holder ??= starHolder.Transform;
        var count = Math.Min(5, holder.ChildCount);
        for (var i = 0; i < count; i++)
        {
            if (holder.GetChild(i).Owner.GetComponent<UiImage>() is { } image)
            {
                // The panel's fades own the opacity; a star choice changes only the colour.
                image.Color = (i < filled ? filledStar : emptyStar).WithAlpha(image.Color.A);
            }
        }
    }
}
