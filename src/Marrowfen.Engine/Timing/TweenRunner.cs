using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Timing;

/// <summary>Runs tweens once per frame after the sequences; completion callbacks run after the final value is set.</summary>
public sealed class TweenRunner
{
    private readonly Time _time;
    private readonly List<Tween> _running = [];
    private readonly List<Tween> _added = [];
    private bool _updating;

    internal TweenRunner(Time time) => _time = time;

    public Easing DefaultEasing { get; set; } = Easing.OutQuad;

    public int Count => _running.Count + _added.Count;

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Float(Component? owner, float from, float to, float duration, Action<float> set, Action? onComplete = null, Easing? easing = null, bool realTime = false)
    {
        var tween = new Tween(owner, duration, easing ?? DefaultEasing, t => set(from + ((to - from) * t)), onComplete) { UseRealTime = realTime };
        return Add(tween);
    }

    /// <summary>Tweens a colour from its current value to <paramref name="to"/>.</summary>
    public Tween Color(Component? owner, Color from, Color to, float duration, Action<Color> set, Action? onComplete = null, Easing? easing = null, bool realTime = false)
    {
        var tween = new Tween(owner, duration, easing ?? DefaultEasing, t => set(Engine.Color.Lerp(from, to, t)), onComplete) { UseRealTime = realTime };
        return Add(tween);
    }

    private Tween Add(Tween tween)
    {
        if (_updating)
        {
            _added.Add(tween);
        }
        else
        {
            _running.Add(tween);
        }
        return tween;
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
                        tween.Finish();
                        tween.OnComplete?.Invoke();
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
        _running.RemoveAll(static t => !t.IsRunning);
        _running.AddRange(_added);
        _added.Clear();
    }
}
