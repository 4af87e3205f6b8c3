using Marrowfen.Engine.Timing;

namespace Marrowfen.Ui;

/// <summary>The continue offer's count-down: the bar starts draining, then 9 down to 0, a real second each.</summary>
internal sealed class ContinueCountDown(UIManager ui) : ReusableRoutine
{
    private const int From = 10;

    private static readonly Wait OneRealSecond = Wait.RealSeconds(1);

    protected override bool Step(int index, out object? wait)
    {
        wait = OneRealSecond;
        if (index == 0)
        {
            ui.StartCountDownBar();
            return true;
        }
        if (index > From)
        {
            return false;
        }
        ui.ShowCountDown(From - index);
        return true;
    }
}
