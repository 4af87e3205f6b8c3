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
    private readonly List<CameraShake> _shakes = new(SpareAtStart);

    /// <summary>
    /// PERF: finished one-shots, reused by the next, so a crash or a fall shakes without allocating;
    /// a couple are ready from the start, so the first ones in play allocate nothing either.
    /// </summary>
    private readonly Stack<CameraShake> _spare = new(Enumerable.Range(0, SpareAtStart).Select(static _ => new CameraShake(0f, 0f, 0f, 0f, 0)));

    private const int SpareAtStart = 2;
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

    /// <summary>
    /// A shake that starts at full strength and fades out (or fades in, then out at once). Its
    /// record is reused for a later one-shot once it has finished: read it only while it runs.
    /// </summary>
    public CameraShake ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime, Vector3? positionInfluence = null, Vector3? rotationInfluence = null)
    {
        var shake = Make(magnitude, roughness, fadeInTime, fadeOutTime, positionInfluence, rotationInfluence, _spare.Count > 0 ? _spare.Pop() : null);
        shake.Reusable = true;
        if (fadeInTime > 0)
        {
            // Fade in, then straight out: a one-shot never sustains.
            shake.StartFadeOutAfterFadeIn = true;
        }
        return shake;
    }

    /// <summary>A shake that fades in and lasts until its <see cref="CameraShake.StartFadeOut"/>.</summary>
    public CameraShake StartShake(float magnitude, float roughness, float fadeInTime, Vector3? positionInfluence = null, Vector3? rotationInfluence = null) =>
        Make(magnitude, roughness, MathF.Max(fadeInTime, 1e-4f), 0f, positionInfluence, rotationInfluence, spare: null);

    /// <summary>Stops every shake at once and puts the view back.</summary>
    public void Clear()
    {
        foreach (var shake in _shakes)
        {
            Retire(shake);
        }
        _shakes.Clear();
        PositionOffset = default;
        RotationOffset = default;
        Apply();
    }

    /// <summary>A shake in <paramref name="spare"/> started over, or a new one; either way with the next seed.</summary>
    private CameraShake Make(float magnitude, float roughness, float fadeIn, float fadeOut, Vector3? position, Vector3? rotation, CameraShake? spare)
    {
        var seed = _nextSeed++ * 7919;
        CameraShake shake;
        if (spare != null)
        {
            spare.Restart(magnitude, roughness, fadeIn, fadeOut, seed);
            shake = spare;
        }
        else
        {
            shake = new CameraShake(magnitude, roughness, fadeIn, fadeOut, seed);
        }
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
        // PERF: most frames nothing shakes; the view was put back when the last shake ended.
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
                Retire(shake);
            }
        }
        PositionOffset = position;
        RotationOffset = rotation;
        Apply();
        _still = _shakes.Count == 0 && position == Vector3.Zero && rotation == Vector3.Zero;
    }

    private void Retire(CameraShake shake)
    {
        if (shake.Reusable)
        {
            shake.Reusable = false;
            _spare.Push(shake);
        }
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
