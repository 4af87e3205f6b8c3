using System.Globalization;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Timing;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Ui;

/// <summary>
/// Moves an image's fill from one amount to another over a time in seconds at the time scale the
/// move starts in, a step at the end of each frame. Reused for the next move once this one ended.
/// </summary>
internal sealed class ImageFill(Component owner) : ReusableRoutine
{
    private UiImage? _image;
    private float _start;
    private float _end;
    private float _time;
    private float _duration;
    private float _elapsed;

    /// <summary>This routine, restarted for a move of <paramref name="image"/>'s fill.</summary>
    public ImageFill For(UiImage image, float start, float end, float time)
    {
        Restart();
        (_image, _start, _end, _time) = (image, start, end, time);
        return this;
    }

    protected override bool Step(int index, out object? wait)
    {
        wait = Wait.EndOfFrame;
        if (index == 0)
        {
            if (_time < float.Epsilon)
            {
                throw new ArgumentException("Invalid time value: " + _time.ToString(CultureInfo.InvariantCulture));
            }
            _start = Math.Clamp(_start, 0f, 1f);
            _end = Math.Clamp(_end, 0f, 1f);
            _duration = _time * owner.Time.TimeScale;
            _elapsed = 0f;
        }
        if (_image == null || !(_elapsed < _duration))
        {
            return false;
        }
        _elapsed += owner.Time.DeltaTime;
        _image.FillAmount = _start + (_elapsed * (_end - _start) / _duration);
        return true;
    }
}
