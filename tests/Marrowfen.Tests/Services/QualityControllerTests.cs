/*
 * Plays scripted runs in a headless game and checks which verdict the frame-rate sampling reaches:
 * high quality, low quality, or no sampling at all. Launch builds an engine over the test's own
 * store and loads a scene holding the controller; Run then plays one run at a chosen frame length.
 * On a first launch the first run is a warm-up and the verdict falls in the second or third, so
 * the number and order of Run calls matter. A later launch is imitated by writing levelCycle and
 * highEnd to the store before Launch.
 */
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Services;

namespace Marrowfen.Tests.Services;

/// <summary>The first-launch frame-rate test, driven by a scripted frame clock.</summary>
public sealed class QualityControllerTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so nothing stored by one test reaches another,
    /// and an untouched store stands for a first launch.
    /// </summary>
    private readonly KeyValueStore _store = new();

    private HeadlessHost Launch()
    {
        var engine = new GameEngine(new EngineServices { Store = _store });
        engine.Scenes.Register("Splash", s => s.Create("QualityController").AddComponent<QualityController>());
        engine.Scenes.LoadNow("Splash");
        var host = new HeadlessHost(engine);
        host.Step();
        return host;
    }

    /// <summary>One run: frames at <paramref name="fps"/>, with an optional single slowest frame.</summary>
    private static void Run(HeadlessHost host, float fps, float? slowestFrame = null, int frames = 120)
    {
        host.Engine.Game.isRunning = true;
        host.FrameTime = 1f / fps;
        host.Step(frames / 2);
        // The slow frame goes between the two halves, as an extra frame: 60 + 1 + 60 = 121 with
        // the default count.
        if (slowestFrame is { } slow)
        {
            host.FrameTime = slow;
            host.Step();
        }
        host.FrameTime = 1f / fps;
        host.Step(frames / 2);
        host.Engine.Game.isRunning = false;
        // Two frames pass with the game stopped, so the end of this run can be noticed before the
        // next Run sets isRunning again.
        host.Step(2);
    }

    /// <summary>A frame length whose rate comes out as exactly 45 in single precision.</summary>
    private static float ExactlyFortyFivePerSecond()
    {
        // 1f / 45f is rounded, so dividing back may miss 45 by a hair. The loops move to the
        // neighbouring float, shorter when the rate is too low and longer when it is too high, and
        // the assertion confirms the hit.
        var delta = 1f / 45f;
        while (1f / delta < 45f)
        {
            delta = MathF.BitDecrement(delta);
        }
        while (1f / delta > 45f)
        {
            delta = MathF.BitIncrement(delta);
        }
        Assert.Equal(45f, 1f / delta);
        return delta;
    }

    [Fact]
    public void AFirstLaunchStartsLowAndTheWarmUpRunSamplesNothing()
    {
        var host = Launch();
        var controller = host.Engine.Game.qualityController!;
        Assert.Equal(0, host.Engine.Game.Progress.getHighEndDevice());
        Assert.Equal(GraphicsQuality.Low, host.Engine.Graphics.Quality.Level);
        Assert.Equal(60, host.Engine.Graphics.Quality.TargetFrameRate);

        // At 20 frames a second a sampled run would lower minFps, so its untouched 999999 shows
        // that the warm-up was left out.
        Run(host, 20f);

        Assert.Equal(0, controller.totalUpdate);
        Assert.Equal(999999f, controller.minFps);
        Assert.Null(controller.Upgraded);
    }

    [Fact]
    public void AFastDeviceIsUpgradedAfterTheThirdRun()
    {
        var host = Launch();
        var controller = host.Engine.Game.qualityController!;

        Run(host, 20f);
        // The slowest frame runs at 50 a second, above the limit of 45, so it sets minFps without
        // ending the test.
        Run(host, 60f, slowestFrame: 1f / 50f);
        Assert.Null(controller.Upgraded);
        Run(host, 60f);

        Assert.True(controller.Upgraded);
        Assert.Equal(GraphicsQuality.High, host.Engine.Graphics.Quality.Level);
        Assert.Equal(1, host.Engine.Game.Progress.getHighEndDevice());
        Assert.InRange(controller.minFps, 49.9f, 50.1f);
        Assert.False(controller.Enabled);
        // Runs two and three only: the warm-up's slow frames are not in the average.
        Assert.InRange(controller.AverageFps, 59f, 60.1f);
    }

    /// <summary>
    /// The limit is strict on both sides: only a rate below 45 ends the second run early, and only
    /// one above 45 earns the upgrade.
    /// </summary>
    [Fact]
    public void ASlowestFrameOfExactlyFortyFiveEndsNothingEarlyButFailsTheUpgrade()
    {
        var host = Launch();
        var controller = host.Engine.Game.qualityController!;

        Run(host, 60f);
        Run(host, 60f, slowestFrame: ExactlyFortyFivePerSecond());
        Assert.Null(controller.Upgraded);
        Run(host, 60f);

        Assert.False(controller.Upgraded);
        Assert.Equal(45f, controller.minFps);
        Assert.Equal(GraphicsQuality.Low, host.Engine.Graphics.Quality.Level);
        Assert.Equal(0, host.Engine.Game.Progress.getHighEndDevice());
    }

    [Fact]
    public void ASlowFrameInTheSecondRunEndsTheTestAsLowEnd()
    {
        var host = Launch();
        var controller = host.Engine.Game.qualityController!;

        Run(host, 60f);
        // A frame at 30 a second is under 45, so the verdict is there without a third run.
        Run(host, 60f, slowestFrame: 1f / 30f);

        Assert.False(controller.Upgraded);
        Assert.Equal(0, host.Engine.Game.Progress.getHighEndDevice());
    }

    [Fact]
    public void ALaterLaunchNeverSamplesAndKeepsTheVerdict()
    {
        _store.SetInt("levelCycle", 0);
        _store.SetInt("highEnd", 1);

        var host = Launch();
        // Sampled runs at 10 frames a second would fail the device, so the stored 1 surviving them
        // shows that they were ignored.
        Run(host, 60f);
        Run(host, 10f);
        Run(host, 10f);

        Assert.Null(host.Engine.FindComponent<QualityController>(includeInactive: true));
        Assert.Equal(1, host.Engine.Game.Progress.getHighEndDevice());
        Assert.Equal(GraphicsQuality.High, host.Engine.Graphics.Quality.Level);
    }

    [Theory]
    [InlineData(0, GraphicsQuality.Low)]
    [InlineData(1, GraphicsQuality.High)]
    public void ALaterLaunchAppliesTheStoredVerdictAtStartUp(int highEnd, int quality)
    {
        _store.SetInt("levelCycle", 2);
        _store.SetInt("highEnd", highEnd);

        var host = Launch();

        Assert.Null(host.Engine.FindComponent<QualityController>(includeInactive: true));
        Assert.Equal(quality, host.Engine.Graphics.Quality.Level);
        Assert.Equal(highEnd, host.Engine.Game.Progress.getHighEndDevice());
    }
}
