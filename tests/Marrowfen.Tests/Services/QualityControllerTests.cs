using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Flow;
using Marrowfen.Tests.Flow;
using Marrowfen.Services;

namespace Marrowfen.Tests.Services;

/// <summary>The first-launch frame-rate test, driven by a scripted frame clock.</summary>
[Collection(GameStatics.Collection)]
public sealed class QualityControllerTests
{
    private readonly KeyValueStore _store = new();

    private HeadlessHost Launch()
    {
        SaveLoadManager.Use(_store, 7391, 0);
        GameManager.isRunning = false;
        QualityController.instance = null;
        GraphicsQuality.Level = GraphicsQuality.High;
        var engine = new GameEngine();
        engine.Scenes.Register("Splash", s => s.Create("QualityController").AddComponent<QualityController>());
        engine.Scenes.LoadNow("Splash");
        var host = new HeadlessHost(engine);
        host.Step();
        return host;
    }

    /// <summary>One run: frames at <paramref name="fps"/>, with an optional single slowest frame.</summary>
    private static void Run(HeadlessHost host, float fps, float? slowestFrame = null, int frames = 120)
    {
        GameManager.isRunning = true;
        host.FrameTime = 1f / fps;
        host.Step(frames / 2);
        if (slowestFrame is { } slow)
        {
            host.FrameTime = slow;
            host.Step();
        }
        host.FrameTime = 1f / fps;
        host.Step(frames / 2);
        GameManager.isRunning = false;
        host.Step(2);
    }

    /// <summary>A frame length whose rate comes out as exactly 45 in single precision.</summary>
    private static float ExactlyFortyFivePerSecond()
    {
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
        var controller = QualityController.instance!;
        Assert.Equal(0, SaveLoadManager.getHighEndDevice());
        Assert.Equal(GraphicsQuality.Low, GraphicsQuality.Level);
        Assert.Equal(60, GraphicsQuality.TargetFrameRate);

        Run(host, 20f);

        Assert.Equal(0, controller.totalUpdate);
        Assert.Equal(999999f, controller.minFps);
        Assert.Null(controller.Upgraded);
    }

    [Fact]
    public void AFastDeviceIsUpgradedAfterTheThirdRun()
    {
        var host = Launch();
        var controller = QualityController.instance!;

        Run(host, 20f);
        Run(host, 60f, slowestFrame: 1f / 50f);
        Assert.Null(controller.Upgraded);
        Run(host, 60f);

        Assert.True(controller.Upgraded);
        Assert.Equal(GraphicsQuality.High, GraphicsQuality.Level);
        Assert.Equal(1, SaveLoadManager.getHighEndDevice());
        Assert.InRange(controller.minFps, 49.9f, 50.1f);
        Assert.False(controller.Enabled);
        // Runs two and three only: the warm-up's slow frames are not in the average.
        Assert.InRange(controller.AverageFps, 59f, 60.1f);
    }

    [Fact]
    public void ASlowestFrameOfExactlyFortyFiveEndsNothingEarlyButFailsTheUpgrade()
    {
        var host = Launch();
        var controller = QualityController.instance!;

        Run(host, 60f);
        Run(host, 60f, slowestFrame: ExactlyFortyFivePerSecond());
        Assert.Null(controller.Upgraded);
        Run(host, 60f);

        Assert.False(controller.Upgraded);
        Assert.Equal(45f, controller.minFps);
        Assert.Equal(GraphicsQuality.Low, GraphicsQuality.Level);
        Assert.Equal(0, SaveLoadManager.getHighEndDevice());
    }

    [Fact]
    public void ASlowFrameInTheSecondRunEndsTheTestAsLowEnd()
    {
        var host = Launch();
        var controller = QualityController.instance!;

        Run(host, 60f);
        Run(host, 60f, slowestFrame: 1f / 30f);

        Assert.False(controller.Upgraded);
        Assert.Equal(0, SaveLoadManager.getHighEndDevice());
    }

    [Fact]
    public void ALaterLaunchNeverSamplesAndKeepsTheVerdict()
    {
        SaveLoadManager.Use(_store, 7391, 0);
        SaveLoadManager.setLevelCycle(0);
        SaveLoadManager.setHighEndDevice(1);

        var host = Launch();
        Run(host, 60f);
        Run(host, 10f);
        Run(host, 10f);

        Assert.Null(host.Engine.FindComponent<QualityController>(includeInactive: true));
        Assert.Equal(1, SaveLoadManager.getHighEndDevice());
        Assert.Equal(GraphicsQuality.High, GraphicsQuality.Level);
    }
}
