/*
 * Plays the same script in two separate games with the same seed and expects the same end,
 * although the retry reuses obstacles from the failed run. PlayFailRetryFail builds a fresh
 * engine, lets two unsteered attempts fail with a retry between them, and returns the final poses
 * with the number of reused obstacles. The test then compares both results.
 */
using System.Numerics;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Ui;
using Marrowfen.Services;

namespace Marrowfen.Tests.Tools;

/// <summary>A retry takes back obstacles from the failed run; the same play still gives the same run.</summary>
public sealed class RetryDeterminismTests
{
    [Fact]
    public void Two_games_played_alike_through_a_failure_and_a_retry_end_alike()
    {
        var (first, reusedFirst) = PlayFailRetryFail(seed: 5);
        var (second, reusedSecond) = PlayFailRetryFail(seed: 5);
        // Without reuse, the equal poses below would say nothing about obstacles that were taken
        // back.
        Assert.True(reusedFirst > 0, "the retry should take back the obstacles the failed run left alone");
        Assert.Equal(reusedFirst, reusedSecond);
        Assert.Equal(first, second);
    }

    /// <summary>Starts the stored level, lets the ball run unsteered into what ends the run, retries, and runs again: where everything ended.</summary>
    private static (List<string> Poses, int Reused) PlayFailRetryFail(int seed)
    {
        // The half-second break and zero load time keep the waits short against the 500-step
        // limits below.
        var services = new EngineServices
        {
            Resources = new PackagedResources(typeof(MarrowfenGame).Assembly),
            Random = new GameRandom(seed),
            Settings = new GameSettings { Advertising = new AdvertisingSettings { BreakSeconds = 0.5f, LoadSeconds = 0f } },
        };
        services.Store.SetInt("lvl", 4);
        var engine = new GameEngine(services);
        // Frame time equals the physics step, so at normal time scale one host step makes one
        // physics step.
        var host = new HeadlessHost(engine, engine.Time.FixedDeltaTime);
        MarrowfenGame.Start(engine, MarrowfenGame.GameSceneName);
        host.Step(2);
        var game = engine.Game;
        var reused = 0;
        for (var attempt = 0; attempt < 2; attempt++)
        {
            Assert.True(host.RunUntil(() => game.gameManager!.uiManager.panels.pnl_touch.ActiveSelf, 500));
            // One tap may not start the run, so up to 20 are tried, 12 steps apart, which is 240
            // steps at the limit.
            for (var tries = 0; tries < 20 && !game.isRunning; tries++)
            {
                host.Tap(new Vector2(540f, 700f));
                host.Step(12);
            }
            Assert.True(game.isRunning);
            Assert.True(host.RunUntil(() => !game.isRunning, 3000), "an unsteered ball should end its run");
            // Leaving before a second retry keeps the obstacles of the last failed run in place
            // for the poses.
            if (attempt == 1)
            {
                break;
            }
            var ui = game.gameManager!.uiManager;
            // Either button may come up after a failure. The continue offer is declined through
            // btn_noThanks, which may appear later and so gets its own wait.
            Assert.True(host.RunUntil(() => Offered(ui.btns.btn_continue) || Offered(ui.btns.btn_restart), 500));
            if (Offered(ui.btns.btn_continue))
            {
                Assert.True(host.RunUntil(() => Offered(ui.btns.btn_noThanks), 500));
                ui.btns.btn_noThanks.Click();
            }
            else
            {
                ui.btns.btn_restart.Click();
            }
            // The step lets the click take effect before the count of reused obstacles is read.
            host.Step();
            reused = Math.Max(reused, game.gameManager.levelGenerator.ReusedObstacles);
        }
        // The lines are compared in list order, so a changed order of obstacles counts as a
        // difference too. The ball is looked up even if inactive, since its run has ended.
        var poses = game.gameManager!.levelGenerator.allObstacles
            .Select(o => FormattableString.Invariant($"{o.Name} {o.Tag} {o.Transform.Position} {o.Transform.Rotation}"))
            .Append(FormattableString.Invariant($"ball {engine.FindComponent<Marrowfen.World.PlayerController>(includeInactive: true)!.Transform.Position}"))
            .ToList();
        return (poses, reused);
    }

    /// <summary>
    /// A missing, disabled or hidden button counts as not offered, so the waits above can poll
    /// before the panel exists.
    /// </summary>
    private static bool Offered(UiButton? button) => button is { Interactable: true, IsActiveAndEnabled: true };
}
