namespace Marrowfen.Tools.Bot;

/// <summary>
/// The physics step by which the ball is due at the x the plan heads for. A plan that keeps the
/// same x keeps the step the ball was due there: were the deadline put back by every plan, the
/// steering would only ever close part of the gap and the ball would trail the planned path (by
/// a few hundredths at the end, enough to graze a block the plan only just clears).
/// </summary>
public sealed class ArrivalDeadline
{
    private float _x = float.NaN;
    private float _dueStep;

    /// <summary>A plan at step <paramref name="step"/> heads for <paramref name="x"/>, to be there <paramref name="leadSteps"/> steps on unless that x was already due.</summary>
    public void Planned(float x, int step, float leadSteps)
    {
        if (x != _x)
        {
            _x = x;
            _dueStep = step + leadSteps;
        }
    }

    /// <summary>Steps from <paramref name="step"/> until the ball is due at the x (zero or less once it is overdue).</summary>
    public float StepsLeft(int step) => _dueStep - step;

    /// <summary>Forgets the x, so the next plan sets a deadline afresh (a new run).</summary>
    public void Reset() => _x = float.NaN;
}
