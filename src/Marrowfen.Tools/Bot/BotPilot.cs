using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;

namespace Marrowfen.Tools.Bot;

/// <summary>
/// Plays one run: looks, plans every few steps and steers every step, until the run ends. The
/// host must run one physics step per frame so each finger movement is measured once.
/// </summary>
public sealed class BotPilot
{
    /// <summary>Physics steps between plans: often enough for moving obstacles, cheap enough to run fast.</summary>
    public const int PlanEvery = 3;

    /// <summary>How far above the view's bottom edge the ball rides (units): clear of the edge, with most of the view ahead.</summary>
    public const float RideHeight = 1.8f;

    private readonly HeadlessHost _host;
    private readonly BotPerception _perception = new();
    private readonly BotPlanner _planner;
    private readonly PointerDriver _driver;
    private readonly BotView _view = new();
    private readonly ArrivalDeadline _deadline = new();
    private readonly PlayerModel? _player;

    /// <param name="player">A person's limits to play with, or null to play perfectly.</param>
    public BotPilot(HeadlessHost host, PlayerModel? player = null)
    {
        if (MathF.Abs(host.FrameTime - host.Engine.Time.FixedDeltaTime) > 1e-6f)
        {
            throw new ArgumentException($"The bot steers once per physics step: the host's frame must be {host.Engine.Time.FixedDeltaTime} s, not {host.FrameTime} s.", nameof(host));
        }
        _host = host;
        _player = player;
        _planner = player == null ? new BotPlanner() : new BotPlanner(player.Limits.Margin);
        _driver = player == null ? new PointerDriver(host) : new PointerDriver(host, player.Limits.MaxFingerMove);
    }

    /// <summary>What the bot saw last: at the end of a run, the moment before it ended.</summary>
    public BotView LastView => _view;

    /// <summary>Steers until <paramref name="running"/> turns false or <paramref name="maxSteps"/> pass; returns the steps played.</summary>
    public int Fly(Func<bool> running, int maxSteps)
    {
        var targetX = 0f;
        var steps = 0;
        _deadline.Reset();
        _player?.Reset();
        for (; steps < maxSteps && running() && !_host.Engine.QuitRequested; steps++)
        {
            // The obstacles matter only to the plan; between plans the steering needs only the ball and the view.
            var plans = steps % PlanEvery == 0;
            if (!_perception.Look(_host.Engine, _view, obstacles: plans))
            {
                break;
            }
            if (_player == null)
            {
                if (plans)
                {
                    targetX = _planner.Plan(_view);
                    _deadline.Planned(targetX, steps, _planner.SliceTime * BotPlanner.LeadSlices / _host.FrameTime);
                }
            }
            else
            {
                if (plans)
                {
                    _player.Narrow(_view);
                    _planner.Plan(_view);
                    _player.Decided(_planner, steps, _host.FrameTime);
                }
                var decided = _player.ActingX(steps, _view.Ball.Y);
                _deadline.Planned(decided, steps, _planner.SliceTime * BotPlanner.LeadSlices / _host.FrameTime);
                targetX = decided + _player.AimError(_host.FrameTime);
            }
            // The plan has the ball at the target a fixed time after the plan that first chose it: what is left of it.
            var due = _deadline.StepsLeft(steps) * _host.FrameTime;
            _driver.Steer(_view.Ball, _view.BallVelocity, _view.CameraSpeed, targetX, _view.BottomY + _view.BallRadius + RideHeight, due);
            _host.Step();
        }
        _driver.Release();
        _host.Step();
        return steps;
    }
}
