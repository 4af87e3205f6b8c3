/*
 * Runs a particle effect on a windowless engine and checks how many particles are alive after
 * given stretches of simulated time. The setup helper hands a test a host that steps 0.05 seconds
 * at a time and an effect configured before the first step. Expected counts follow from rate,
 * bursts, lifetime and cap, so changing the step or one of those settings changes the arithmetic
 * behind the assertions.
 */
using System.Numerics;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Graphics;

/// <summary>Particles and the quality level that scales them.</summary>
public sealed class ParticleEffectTests
{
    /// <summary>
    /// The setup callback runs while the scene is being built, so rates and bursts are in place
    /// before any time passes. That callback also fills the effect variable, which is read only
    /// once the engine exists.
    /// </summary>
    private static (HeadlessHost Host, ParticleEffect Effect) Build(Action<ParticleEffect> setup)
    {
        ParticleEffect effect = null!;
        var engine = GameCameraRig.NewEngine(scene =>
        {
            effect = scene.Create("Sparks").AddComponent<ParticleEffect>();
            setup(effect);
        });
        return (new HeadlessHost(engine, 0.05f), effect);
    }

    [Fact]
    public void Playing_emits_at_the_rate_and_stopping_lets_the_live_particles_finish()
    {
        var (host, effect) = Build(e => { e.EmissionRate = 20; e.StartLifetime = 0.5f; e.StartSpeed = 2; });

        // Eight steps at 20 particles a second give about 8. The range allows for rounding, and
        // with a lifetime of 0.5 seconds none has expired yet.
        host.StepSeconds(0.4);
        Assert.True(effect.IsPlaying);
        Assert.InRange(effect.ParticleCount, 6, 9);
        Assert.True(effect.LiveParticles[0].Position.Length() > 0.1f, "particles move");

        effect.Stop();
        host.Step();
        Assert.True(effect.ParticleCount > 0);
        // 0.6 seconds outlasts the 0.5 second lifetime, so the particles born before the stop have
        // expired.
        host.StepSeconds(0.6);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Bursts_fire_each_cycle_and_a_one_shot_stops_after_its_duration()
    {
        var (host, effect) = Build(e =>
        {
            e.EmissionRate = 0;
            e.Looping = false;
            e.Duration = 0.5f;
            e.StartLifetime = 5f;
            e.Bursts.Add(new ParticleBurst(0f, 10));
            e.Bursts.Add(new ParticleBurst(0.2f, 4));
        });

        host.Step();
        Assert.Equal(10, effect.ParticleCount);
        host.StepSeconds(0.3);
        Assert.Equal(14, effect.ParticleCount);
        Assert.True(effect.IsPlaying);
        // Time reaches 0.65 seconds, past the 0.5 second duration, while the 5 second lifetime
        // keeps all 14 alive.
        host.StepSeconds(0.3);
        Assert.False(effect.IsPlaying);
        Assert.Equal(14, effect.ParticleCount);

        effect.Clear();
        Assert.Equal(0, effect.ParticleCount);
        effect.Play();
        host.Step();
        Assert.Equal(10, effect.ParticleCount);
    }

    [Fact]
    public void Emission_never_exceeds_the_cap_and_a_clear_stop_empties_at_once()
    {
        var (host, effect) = Build(e => { e.EmissionRate = 1000; e.StartLifetime = 10; e.MaxParticles = 30; });

        // Without a cap this would give about 500 particles, none old enough to expire, so 30 can
        // only come from MaxParticles.
        host.StepSeconds(0.5);
        Assert.Equal(30, effect.ParticleCount);

        effect.Stop(clear: true);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void The_lower_quality_emits_half_as_many_and_announces_the_switch()
    {
        var (highHost, high) = Build(e => { e.EmissionRate = 0; e.StartLifetime = 5; e.Bursts.Add(new ParticleBurst(0, 40)); });
        var (lowHost, low) = Build(e => { e.EmissionRate = 0; e.StartLifetime = 5; e.Bursts.Add(new ParticleBurst(0, 40)); });
        var quality = lowHost.Engine.Graphics.Quality;
        var changes = 0;
        quality.Changed += () => changes++;
        quality.Level = GraphicsQuality.Low;
        // Setting the level it already has must not raise the event again, hence one change in
        // all.
        quality.Level = GraphicsQuality.Low;
        highHost.Step();
        lowHost.Step();

        Assert.Equal(40, high.ParticleCount);
        Assert.Equal(20, low.ParticleCount);
        Assert.False(quality.IsHigh);
        // Each engine keeps its own level.
        Assert.True(highHost.Engine.Graphics.Quality.IsHigh);
        Assert.Equal(1, changes);
        quality.Level = 99;
        Assert.Equal(GraphicsQuality.MaxLevel, quality.Level);
    }

    [Fact]
    public void Particles_leave_along_the_emitters_forward_within_the_cone()
    {
        var (host, effect) = Build(e =>
        {
            e.EmissionRate = 200;
            e.SpreadAngle = 10;
            e.StartLifetime = 1;
            e.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        });

        host.StepSeconds(0.2);

        var forward = effect.Transform.Forward;
        foreach (var p in effect.LiveParticles)
        {
            // Rounding can push the dot product just past 1, where Acos returns NaN, so it is
            // clamped first.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), forward), -1f, 1f)) * MathUtil.Rad2Deg;
            Assert.InRange(angle, 0f, 10.01f);
        }
    }
}
