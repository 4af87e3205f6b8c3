namespace Marrowfen.Tools.Bot;

/// <summary>
/// Puts a person's limits between the bot's eyes and its hand: it sees less of the screen, acts
/// on what it planned a reaction time ago (now and then later still), and the ball drifts from
/// the x it aims for. Seeded, so a run plays the same every time.
/// </summary>
public sealed class PlayerModel(PlayerLimits limits, int seed)
{
    private readonly Random _random = new(seed);
    private readonly Queue<Decision> _decisions = new();
    private readonly Stack<float[]> _spare = new();
    private Decision? _acting;
    private int _lastDue;
    private float _aimError;

    public PlayerLimits Limits { get; } = limits;

    /// <summary>Forgets the last run's decisions.</summary>
    public void Reset()
    {
        while (_decisions.Count > 0)
        {
            _spare.Push(_decisions.Dequeue().Path);
        }
        if (_acting is { } acting)
        {
            _spare.Push(acting.Path);
        }
        _acting = null;
        _lastDue = 0;
        _aimError = 0f;
    }

    /// <summary>Lowers the view's top edge and drops what lies beyond it.</summary>
    public void Narrow(BotView view)
    {
        view.TopY -= Limits.ViewShortRows * view.LaneStep;
        var obstacles = view.Obstacles;
        for (var i = obstacles.Count - 1; i >= 0; i--)
        {
            if (obstacles[i].Center.Y - obstacles[i].HalfSize.Y >= view.TopY)
            {
                obstacles.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// The plan just made at <paramref name="step"/>: the hand follows its path from a reaction
    /// time later, sometimes later still, until a later plan takes over the same way.
    /// </summary>
    public void Decided(BotPlanner planner, int step, float frameTime)
    {
        var delay = Limits.ReactionSeconds;
        if (_random.NextDouble() < Limits.LateChance)
        {
            delay += Limits.LateSeconds;
        }
        // A late decision holds back the ones after it: a hand does not act on later plans first.
        _lastDue = Math.Max(step + (int)MathF.Round(delay / frameTime), _lastDue);
        var path = _spare.Count > 0 ? _spare.Pop() : [];
        if (path.Length < planner.PathSlices)
        {
            path = new float[planner.PathSlices];
        }
        for (var k = 0; k < planner.PathSlices; k++)
        {
            path[k] = planner.PathX(k);
        }
        _decisions.Enqueue(new Decision(_lastDue, planner.PathFromY, path, planner.PathSlices));
    }

    /// <summary>The x the hand heads for at <paramref name="step"/> with the ball at <paramref name="ballY"/>: on the path of the newest decision due by then.</summary>
    public float ActingX(int step, float ballY)
    {
        while (_decisions.Count > 0 && _decisions.Peek().DueStep <= step)
        {
            if (_acting is { } old)
            {
                _spare.Push(old.Path);
            }
            _acting = _decisions.Dequeue();
        }
        if (_acting is not { } d)
        {
            return 0f;
        }
        var k = (int)MathF.Round((ballY - d.FromY) / BotPlanner.SliceDepth) + BotPlanner.LeadSlices;
        return d.Path[Math.Clamp(k, 0, d.Slices - 1)];
    }

    /// <summary>How far off the aim is this step: a slow random drift that keeps most of itself and adds a little fresh.</summary>
    public float AimError(float frameTime)
    {
        var keep = MathF.Exp(-frameTime / Limits.AimNoiseSeconds);
        _aimError = (keep * _aimError) + (Limits.AimNoise * MathF.Sqrt(1f - (keep * keep)) * Gaussian());
        return _aimError;
    }

    private float Gaussian()
    {
        var u = 1.0 - _random.NextDouble();
        var v = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }

    /// <summary>A plan's path across, slice by slice from the height it was made at, and the step the hand takes it up.</summary>
    private readonly record struct Decision(int DueStep, float FromY, float[] Path, int Slices);
}
