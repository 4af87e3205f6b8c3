using System.Numerics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// CPU particles: emitted from the object's position in a cone around its forward axis, moving
/// in world space, shrinking and fading over their life. Simulated in the late hook, so effects
/// behave the same headless; the window draws them as soft round billboards. The quality level
/// scales how many are emitted.
/// </summary>
public sealed class ParticleEffect : Component, ILateUpdate, IEnableHandler, IDestroyed, IStarted
{
    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private uint _random = 2463534242;
    private int _nextBurst;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>World units per second at birth.</summary>
    public float StartSpeed { get; set; } = 2f;

    /// <summary>Diameter in world units at birth.</summary>
    public float StartSize { get; set; } = 0.3f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 20f;

    public List<ParticleBurst> Bursts { get; } = [];

    /// <summary>Length of one emission cycle in seconds; a looping effect starts the next at once.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    public bool PlayOnStart { get; set; } = true;

    /// <summary>Half-angle of the emission cone in degrees (180: every direction).</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    public int MaxParticles { get; set; } = 200;

    /// <summary>Emitting (a stopped effect lets its live particles finish).</summary>
    public bool IsPlaying { get; private set; }

    public int ParticleCount => _count;

    /// <summary>The live particles; only the first <see cref="ParticleCount"/> are valid.</summary>
    public ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);

    public void Play()
    {
        if (!IsPlaying)
        {
            IsPlaying = true;
            _cycleTime = 0;
            _nextBurst = 0;
            _emitDebt = 0;
        }
    }

    /// <summary>Stops emitting; <paramref name="clear"/> also removes the live particles.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (scaled by the quality level).</summary>
    public void Emit(int count)
    {
        var n = (int)MathF.Ceiling(count * Engine.Graphics.Quality.ParticleFactor);
        for (var i = 0; i < n; i++)
        {
            Spawn();
        }
    }

    public void OnStarted()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    public void OnLateUpdate() => Simulate(Time.DeltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0)
        {
            return;
        }
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (!IsPlaying)
        {
            return;
        }
        _emitDebt += EmissionRate * Engine.Graphics.Quality.ParticleFactor * dt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Spawn();
        }
        _cycleTime += dt;
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _cycleTime)
        {
            Emit(Bursts[_nextBurst].Count);
            _nextBurst++;
        }
        if (_cycleTime >= Duration)
        {
            if (Looping)
            {
                _cycleTime -= Duration;
                _nextBurst = 0;
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    private void Spawn()
    {
        if (_count >= MaxParticles)
        {
            return;
        }
        EnsureCapacity();
        _particles[_count++] = new Particle
        {
            Position = Transform.Position,
            Velocity = Transform.TransformDirection(RandomConeDirection()) * StartSpeed,
            Lifetime = MathF.Max(StartLifetime, 0.01f),
            Size = StartSize,
            Color = StartColor,
        };
    }

    private Vector3 RandomConeDirection()
    {
        var cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathUtil.Deg2Rad);
        var cos = 1f - (NextFloat() * (1f - cosMax));
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        var phi = NextFloat() * 2f * MathF.PI;
        return new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
    }

    private float NextFloat()
    {
        // xorshift32: cheap and the same on every run.
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random & 0xFFFFFF) / (float)0x1000000;
    }

    private void EnsureCapacity()
    {
        if (_particles.Length < MaxParticles)
        {
            Array.Resize(ref _particles, MaxParticles);
        }
    }

    public void OnEnabled()
    {
        // The buffer is made as the effect comes alive, so its first burst in play allocates nothing.
        EnsureCapacity();
        Engine.Graphics.Add(this);
    }

    public void OnDisabled() => Engine.Graphics.Remove(this);

    public void OnDestroyed() => Engine.Graphics.Remove(this);
}
