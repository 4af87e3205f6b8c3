using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Timing;

/// <summary>
/// Runs tweens once per frame after the sequences; completion callbacks run after the final value
/// is set. A tween's record goes back to a spare stack once it ends, and the next tween takes it
/// from there, so starting tweens again and again makes no garbage.
/// </summary>
public sealed class TweenRunner
{
    private readonly Time _time;
    private readonly List<Tween> _running = new(SpareAtStart);
    private readonly List<Tween> _added = new(SpareAtStart);
    private readonly Stack<Tween> _spare = new(SpareAtStart);
    private bool _updating;

    internal TweenRunner(Time time)
    {
        _time = time;
        // Records ready from the start, so the first uses in play allocate nothing either.
        for (var i = 0; i < SpareAtStart; i++)
        {
            _spare.Push(new Tween());
        }
    }

    // Room for the most tweens the game runs at once, with a margin: its continue offer fades 14
    // controls in the frame its flash ends.
    private const int SpareAtStart = 32;

    public Easing DefaultEasing { get; set; } = Easing.OutQuad;

    public int Count => _running.Count + _added.Count;

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="set"/>.</summary>
    public TweenHandle Float(Component? owner, float from, float to, float duration, Action<float> set)
    {
        var tween = Rent();
        tween.BeginFloat(owner, from, to, duration, DefaultEasing, set);
        return Add(tween);
    }

    /// <summary>Tweens <paramref name="target"/>'s colour from what it is now to <paramref name="to"/>.</summary>
    public TweenHandle Color(Component? owner, IColored target, Color to, float duration)
    {
        var tween = Rent();
        tween.BeginColor(owner, target, to, duration, DefaultEasing);
        return Add(tween);
    }

    private Tween Rent() => _spare.Count > 0 ? _spare.Pop() : new Tween();

    private TweenHandle Add(Tween tween)
    {
        if (_updating)
        {
            _added.Add(tween);
        }
        else
        {
            _running.Add(tween);
        }
        return new TweenHandle(tween);
    }

    internal void StopAll(Component owner)
    {
        foreach (var t in _running)
        {
            if (t.Owner == owner)
            {
                t.Kill();
            }
        }
        foreach (var t in _added)
        {
            if (t.Owner == owner)
            {
                t.Kill();
            }
        }
    }

    internal void Update()
    {
        _updating = true;
        try
        {
            foreach (var tween in _running)
            {
                if (!tween.IsRunning)
                {
                    continue;
                }
                if (tween.Owner != null && (tween.Owner.IsDestroyed || !tween.Owner.Owner.ActiveInHierarchy))
                {
                    tween.Kill();
                    continue;
                }
                tween.Elapsed += tween.UseRealTime ? _time.UnscaledDeltaTime : _time.FrameDeltaTime;
                var progress = tween.Duration <= 0 ? 1f : Math.Min(1f, tween.Elapsed / tween.Duration);
                try
                {
                    tween.Apply(EasingFunctions.Apply(tween.Easing, progress));
                    if (progress >= 1f)
                    {
                        tween.Kill();
                        tween.Completion?.Invoke();
                    }
                }
                catch (Exception ex)
                {
                    tween.Kill();
                    Log.Error($"Tween on '{tween.Owner?.Owner.Name ?? "(none)"}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
                }
            }
        }
        finally
        {
            _updating = false;
        }
        SweepEnded();
        _running.AddRange(_added);
        _added.Clear();
    }

    /// <summary>Drops ended tweens, keeping the order of the rest; their records wait for reuse.</summary>
    private void SweepEnded()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (tween.IsRunning)
            {
                _running[kept++] = tween;
            }
            else
            {
                tween.Release();
                _spare.Push(tween);
            }
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }
}
