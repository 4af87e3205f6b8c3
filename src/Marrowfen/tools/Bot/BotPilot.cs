using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;

namespace Marrowfen.Tools.Bot;

/// <summary>
/// Plays one run: looks, plans every few steps and steers every step, until the run ends. The
/// host must run one physics step per frame so each finger movement is measured once.
/// </summary>
public sealed class BotPilot(HeadlessHost host)
{
    /// <summary>Physics steps between plans: often enough for moving obstacles, cheap enough to run fast.</summary>
    public const int PlanEvery = 3;

    /// <summary>How far above the view's bottom edge the ball rides (units): clear of the edge, with most of the view ahead.</summary>
    public const float RideHeight = 1.8f;

    private readonly BotPerception _perception = new();
    private readonly BotPlanner _planner = new();
    private readonly PointerDriver _driver = new(host);
    private readonly BotView _view = new();

    /// <summary>Steers until <paramref name="running"/> turns false or <paramref name="maxSteps"/> pass; returns the steps played.</summary>
    public int Fly(Func<bool> running, int maxSteps)
    {
        var targetX = 0f;
        var steps = 0;
        for (; steps < maxSteps && running() && !host.Engine.QuitRequested; steps++)
        {
            if (!_perception.Look(host.Engine, _view))
            {
                break;
            }
            if (steps % PlanEvery == 0)
            {
                targetX = _planner.Plan(_view);
            }
            _driver.Steer(_view.Ball, _view.BallVelocity, _view.CameraSpeed, targetX, _view.BottomY + _view.BallRadius + RideHeight);
            if (Environment.GetEnvironmentVariable("BOT_TRACE") != null && steps % 10 == 0)
            {
                Console.Error.WriteLine($"{steps} ball {_view.Ball} v {_view.BallVelocity} cam {_view.CameraSpeed} bottom {_view.BottomY} top {_view.TopY} target {targetX} cost {_planner.LastCost} obs {_view.Obstacles.Count} ptr {host.PointerPosition} held {host.PointerHeld}");
            }
            host.Step();
        }
        _driver.Release();
        host.Step();
        return steps;
    }
}
