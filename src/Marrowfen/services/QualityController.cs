using System.Collections;
using System.Globalization;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Timing;

namespace Marrowfen.Services;

/// <summary>
/// On the very first launch, measures the frame rate over the first runs and settles the device
/// class: the lower quality and the light level files until the device proves it keeps up.
/// Every later launch applies the stored verdict and removes it at once. One per engine; it
/// survives scene changes.
/// </summary>
public sealed class QualityController : Component, ICreated, IUpdate
{
    public const float MinimumFps = 45f;
    public const float UpgradeAverageFps = 55f;
    public const int TargetFrameRate = 60;
    private const float NotSampled = 999999f;

    /// <summary>The check of the game last started; the controller itself keeps to its engine's.</summary>
    public static QualityController? instance { get => MarrowfenGame.Shared.qualityController; set => MarrowfenGame.Shared.qualityController = value; }

    public bool isCalculating;
    public float fpsTotal;
    public float minFps = NotSampled;
    public int totalUpdate;

    /// <summary>The verdict, once taken: true when the device was upgraded.</summary>
    public bool? Upgraded { get; private set; }

    public float AverageFps => fpsTotal / totalUpdate;

    public void OnCreated()
    {
        var game = Engine.Game;
        if (game.qualityController != null && game.qualityController != this && !game.qualityController.IsDestroyed)
        {
            Engine.Destroy(this);
            return;
        }
        game.qualityController = this;
        Transform.Root.Owner.SurvivesSceneChange = true;
        Engine.Graphics.Quality.TargetFrameRate = TargetFrameRate;
        HighEndDeviceCheck();
        Enabled = false;
    }

    private void HighEndDeviceCheck()
    {
        var progress = Engine.Game.Progress;
        if (progress.getLevelCycle() >= 0)
        {
            // The game has started before: the verdict (or its absence) stands, for the quality as
            // for the level files.
            Engine.Graphics.Quality.Level = progress.getHighEndDevice() != 0 ? GraphicsQuality.High : GraphicsQuality.Low;
            Engine.Destroy(this);
            return;
        }
        progress.setHighEndDevice(0);
        Engine.Graphics.Quality.Level = GraphicsQuality.Low;
        StartSequence(FpsControl(), nameof(FpsControl));
    }

    public void OnUpdate()
    {
        if (!isCalculating)
        {
            return;
        }
        var delta = Time.DeltaTime;
        if (delta <= 0f)
        {
            // A paused frame has no rate; counting it would make the average infinite.
            return;
        }
        var fps = 1f / delta;
        totalUpdate++;
        fpsTotal += fps;
        minFps = Math.Min(minFps, fps);
    }

    private IEnumerator FpsControl()
    {
        var runs = 0;
        var game = Engine.Game;
        var running = Wait.Until(() => game.isRunning);
        var ended = Wait.While(() => game.isRunning);
        while (true)
        {
            yield return running;
            isCalculating = true;
            Log.Info("logging fps");
            yield return ended;
            isCalculating = false;
            Log.Info(AverageFps.ToString(CultureInfo.InvariantCulture));
            if (runs == 0)
            {
                // The first run is a warm-up: nothing was sampled in it.
                minFps = NotSampled;
                Enabled = true;
            }
            if (minFps < MinimumFps)
            {
                break;
            }
            runs++;
            if (runs > 2)
            {
                break;
            }
        }
        var average = AverageFps;
        var upgrade = average > UpgradeAverageFps && minFps > MinimumFps;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Minimum FPS: {minFps} | Average FPS: {average} | Upgrading quality: {upgrade}"));
        if (upgrade)
        {
            Engine.Graphics.Quality.Level = GraphicsQuality.High;
            Engine.Game.Progress.setHighEndDevice(1);
        }
        Upgraded = upgrade;
        Enabled = false;
    }
}
