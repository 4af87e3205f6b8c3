namespace Marrowfen.Engine.Timing;

/// <summary>
/// A tween started with its state passed in. Its record goes back to the runner once it ends and
/// is reused for a later tween; the handle remembers which use it was given, so a handle kept
/// past its tween's end neither reports nor stops the next one.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _use;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _use = tween.Use;
    }

    public bool IsRunning => _tween != null && _tween.Use == _use && _tween.IsRunning;

    /// <summary>Stops the tween where it is, without its completion callback; nothing once it has ended.</summary>
    public void Kill()
    {
        if (IsRunning)
        {
            _tween!.Kill();
        }
    }
}
