using System.Collections;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Timing;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Flow;

/// <summary>
/// The splash scene's controller: clears a pending rating state, waits, then opens "Game".
/// Two hidden controls let testers switch admin mode: press the counting one four times or more,
/// then each press of the switch toggles admin mode and shows the result (white on, red off).
/// </summary>
public sealed class SceneTransmission : Component, IStarted
{
    public const double SplashSeconds = 3.5;

    /// <summary>Presses of the counting control needed before the switch works, exclusive.</summary>
    private const int PressesBeforeSwitch = 3;

    public int _pressCount;

    /// <summary>Shown after a switch; its image turns white for on, red for off.</summary>
    public SceneObject adminIndicator = null!;

    public void OnStarted()
    {
        if (Engine.Game.Progress.getRateStatus() == 1)
        {
            Engine.Game.Progress.setRateStatus(0);
        }
        StartSequence(LoadScene(), nameof(LoadScene));
    }

    private IEnumerator LoadScene()
    {
        yield return Wait.Seconds(SplashSeconds);
        Engine.Scenes.Load(MarrowfenGame.GameSceneName);
    }

    public void OnThreeTapButton() => _pressCount++;

    public void OnOneTapButton()
    {
        if (_pressCount <= PressesBeforeSwitch)
        {
            _pressCount = 0;
            return;
        }
        var progress = Engine.Game.Progress;
        var nowAdmin = progress.getAdminRights() != progress.AdminValue;
        progress.setAdminRights(nowAdmin ? progress.AdminValue : progress.NonAdminValue);
        adminIndicator.SetActive(true);
        var image = adminIndicator.GetComponent<UiImage>();
        if (image != null)
        {
            image.Color = progress.isAdmin() ? Color.White : Color.Red;
        }
    }
}
