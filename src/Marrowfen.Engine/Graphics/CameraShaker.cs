using System.Numerics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// Keeps the running shakes and offsets the drawn view of the camera on its object (or the main
/// camera) by their sum. The camera's transform is left alone, so the rig's physics and the
/// game's ray casts are unaffected. Deterministic: headless runs shake the same way each time.
/// </summary>
public sealed class CameraShaker : Component, ILateUpdate, IEnableHandler, IDestroyed
{
    private readonly List<CameraShake> _shakes = [];
    private int _nextSeed = 1;

    /// <summary>No shake runs and the view is already put back: nothing to do a frame.</summary>
    private bool _still;

    public IReadOnlyList<CameraShake> Shakes => _shakes;

    /// <summary>Offset of the view in the camera's axes this frame.</summary>
    public Vector3 PositionOffset { get; private set; }

    /// <summary>Rotation of the view this frame, Euler degrees.</summary>
    public Vector3 RotationOffset { get; private set; }

    /// <summary>The shaker of <paramref name="engine"/> (the first enabled one).</summary>
    public static CameraShaker? Of(GameEngine engine) => engine.Graphics.Shaker;

    /// <summary>A shake that starts at full strength and fades out (or fades in, then out at once).</summary>
    public CameraShake ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime, Vector3? positionInfluence = null, Vector3? rotationInfluence = null)
    {
        var shake = Make(magnitude, roughness, fadeInTime, fadeOutTime, positionInfluence, rotationInfluence);
        if (fadeInTime > 0)
        {
            // Fade in, then straight out: a one-shot never sustains.
            shake.StartFadeOutAfterFadeIn = true;
        }
        return shake;
    }

    /// <summary>A shake that fades in and lasts until its <see cref="CameraShake.StartFadeOut"/>.</summary>
    public CameraShake StartShake(float magnitude, float roughness, float fadeInTime, Vector3? positionInfluence = null, Vector3? rotationInfluence = null) =>
        Make(magnitude, roughness, MathF.Max(fadeInTime, 1e-4f), 0f, positionInfluence, rotationInfluence);

    /// <summary>Stops every shake at once and puts the view back.</summary>
    public void Clear()
    {
        _shakes.Clear();
        PositionOffset = default;
        RotationOffset = default;
        Apply();
    }

    /// <summary>A new shake with the next seed, running from now.</summary>
    private CameraShake Make(float magnitude, float roughness, float fadeIn, float fadeOut, Vector3? position, Vector3? rotation)
    {
        var shake = new CameraShake(magnitude, roughness, fadeIn, fadeOut, _nextSeed++ * 7919);
        if (position is { } p)
        {
            shake.PositionInfluence = p;
        }
        if (rotation is { } r)
        {
            shake.RotationInfluence = r;
        }
        _shakes.Add(shake);
        return shake;
    }

    public void OnLateUpdate()
    {
        // Most frames nothing shakes, and the view was put back when the last shake ended.
        if (_still && _shakes.Count == 0)
        {
            return;
        }
        var dt = Time.DeltaTime;
        var position = Vector3.Zero;
        var rotation = Vector3.Zero;
        for (var i = _shakes.Count - 1; i >= 0; i--)
        {
            var shake = _shakes[i];
            var amount = shake.Update(dt);
            if (shake.StartFadeOutAfterFadeIn && shake.Fade >= 1f)
            {
                shake.StartFadeOut(shake.FadeOutTime);
                shake.StartFadeOutAfterFadeIn = false;
            }
            position += amount * shake.PositionInfluence;
            rotation += amount * shake.RotationInfluence;
            if (shake.IsFinished)
            {
                _shakes.RemoveAt(i);
            }
        }
        PositionOffset = position;
        RotationOffset = rotation;
        Apply();
        _still = _shakes.Count == 0 && position == Vector3.Zero && rotation == Vector3.Zero;
    }

    private void Apply()
    {
        if (Owner?.Engine == null)
        {
            return;
        }
        var camera = GetComponent<Camera>() ?? Camera.Main(Engine);
        if (camera != null)
        {
            camera.ShakePosition = PositionOffset;
            camera.ShakeRotation = MathUtil.FromEulerDegrees(RotationOffset);
        }
    }

    public void OnEnabled()
    {
        var world = Engine.Graphics;
        world.Shaker ??= this;
    }

    public void OnDisabled() => Release();

    public void OnDestroyed() => Release();

    private void Release()
    {
        var world = Engine.Graphics;
        if (world.Shaker == this)
        {
            world.Shaker = null;
        }
    }
}
