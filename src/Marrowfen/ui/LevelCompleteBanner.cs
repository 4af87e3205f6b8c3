using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Timing;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Ui;

/// <summary>
/// The beat of success when the ball crosses the finish: a dark pill with "COMPLETE!" (in the
/// player's language) that pops up over the level while the next start screen is readied, and
/// is gone when it comes. Its own backdrop keeps the text readable on every theme.
/// </summary>
public sealed class LevelCompleteBanner : Component
{
    public const float PopSeconds = 0.3f;
    private const float SmallestScale = 0.6f;

    public UiImage backdrop = null!;
    public UiText text = null!;

    /// <summary>The backdrop's opacity once the pop is over.</summary>
    public float backdropAlpha = 0.85f;

    private Action<float>? _pop;

    /// <summary>The banner is up (popping or popped).</summary>
    public bool IsShown => Owner.ActiveSelf;

    public void Show()
    {
        _pop ??= Pop;
        text.Text = Engine.Game.Texts.LevelComplete;
        Owner.SetActive(true);
        Pop(0f);
        // Real time, like the interface's fades: the pop keeps its pace whatever the time scale.
        Engine.Tweens.Float(this, 0f, 1f, PopSeconds, _pop).Ease(Easing.OutBack).InRealTime();
    }

    public void Hide() => Owner.SetActive(false);

    private void Pop(float t)
    {
        var scale = SmallestScale + ((1f - SmallestScale) * t);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        var opacity = Math.Clamp(t, 0f, 1f);
        backdrop.Color = backdrop.Color.WithAlpha(backdropAlpha * opacity);
        text.Color = text.Color.WithAlpha(opacity);
    }
}
