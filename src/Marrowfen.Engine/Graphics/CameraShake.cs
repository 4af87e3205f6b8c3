using System.Numerics;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// One running shake: noise scaled by a magnitude, moving faster with roughness, faded in and out,
/// weighted per axis for position and rotation. A shake with a fade-in sustains until
/// <see cref="StartFadeOut"/>; one without (a one-shot) starts at full strength and fades out.
/// </summary>
public sealed class CameraShake
{
    private readonly int _seed;
    private float _tick;
    private float _fade;
    private bool _sustain;

    public CameraShake(float magnitude, float roughness, float fadeInTime, float fadeOutTime, int seed)
    {
        Magnitude = magnitude;
        Roughness = roughness;
        FadeInTime = fadeInTime;
        FadeOutTime = fadeOutTime;
        _seed = seed;
        _tick = (seed % 1000) * 0.37f;
        _sustain = fadeInTime > 0;
        _fade = fadeInTime > 0 ? 0f : 1f;
    }

    public float Magnitude { get; set; }
    public float Roughness { get; set; }
    public float FadeInTime { get; set; }
    public float FadeOutTime { get; set; }
    public Vector3 PositionInfluence { get; set; } = new(0.15f);
    public Vector3 RotationInfluence { get; set; } = Vector3.One;

    /// <summary>Strength from 0 to 1.</summary>
    public float Fade => _fade;

    public bool IsFinished => !_sustain && _fade <= 0f;

    /// <summary>A one-shot with a fade-in: switches to fading out once fully faded in.</summary>
    internal bool StartFadeOutAfterFadeIn { get; set; }

    public void StartFadeOut(float fadeOutTime)
    {
        FadeOutTime = fadeOutTime;
        _sustain = false;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds and returns this frame's noise offset (before influences).</summary>
    internal Vector3 Update(float dt)
    {
        var amount = new Vector3(
            Noise.Smooth(_tick, _seed) - 0.5f,
            Noise.Smooth(_tick, _seed + 1) - 0.5f,
            Noise.Smooth(_tick, _seed + 2) - 0.5f);
        if (_sustain && FadeInTime > 0 && _fade < 1f)
        {
            _fade = MathF.Min(1f, _fade + (dt / FadeInTime));
        }
        else if (!_sustain)
        {
            _fade = FadeOutTime > 0 ? _fade - (dt / FadeOutTime) : 0f;
        }
        _tick += dt * Roughness * (_sustain ? 1f : MathF.Max(_fade, 0f));
        return amount * (Magnitude * MathF.Max(_fade, 0f));
    }
}
