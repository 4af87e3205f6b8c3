/*
 * Tests the rewarded-video front against two simulated sponsored breaks, one primary and one
 * secondary, in a small scene of their own. The nested rig sets how many loads fail, whether a
 * primary network exists and which ids the front gets. A test steps the host so that loads can
 * finish, asks the front whether a reward is loaded, shows it, and reads the callbacks gathered in
 * Results. Together the tests cover retries, the fallback to the secondary, the timing and number
 * of callbacks, and the survival of one front across scenes.
 */
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Services;

namespace Marrowfen.Tests.Flow;

public class RewardedFrontTests
{
    private sealed class Rig
    {
        /// <summary>
        /// A positive failLoads is the number of loads that fail before one succeeds, while the
        /// tests pass -1 where no load may succeed. Both breaks are built in every case;
        /// withNetwork only decides whether the front is given the primary one.
        /// </summary>
        public Rig(int numTryLoad = 3, int failLoads = 0, string secondaryId = "", int secondaryFailLoads = 0, bool withNetwork = true, bool testMode = false)
        {
            Engine = new GameEngine();
            Engine.Scenes.Register("Ads", scene =>
            {
                var obj = new SceneObject("AdManager");
                Primary = obj.AddChild("PrimaryBreak").AddComponent(new SponsoredBreak { FailLoads = failLoads, LoadSeconds = 0f, BreakSeconds = 2f });
                Secondary = obj.AddChild("SecondaryBreak").AddComponent(new SponsoredBreak { FailLoads = secondaryFailLoads, BreakSeconds = 2f });
                Front = obj.AddComponent(new AdManager
                {
                    IsEnableDebug = true,
                    IsTestMode = testMode,
                    AndroidApiInfor = new ApiInfor { AppId = "app\r", RewardId = "reward\r", SecondaryId = secondaryId, NumTryLoad = numTryLoad },
                    PrimaryNetwork = withNetwork ? Primary : null,
                    SecondaryNetwork = Secondary,
                });
                // The object joins the scene only after the front has its settings and networks,
                // so the scene does not hold a half-built front.
                scene.Add(obj);
            });
            // Loading runs the callback registered above, which fills Primary, Secondary and
            // Front. They are null until then, so this call must stay in the constructor.
            Engine.Scenes.LoadNow("Ads");
            Host = new HeadlessHost(Engine);
        }

        public GameEngine Engine { get; }
        public HeadlessHost Host { get; }
        public SponsoredBreak Primary { get; private set; } = null!;
        public SponsoredBreak Secondary { get; private set; } = null!;
        public AdManager Front { get; private set; } = null!;
        public List<bool> Results { get; } = [];

        /// <summary>
        /// Each callback adds an entry, so the list shows a missing or doubled callback as well as
        /// its value.
        /// </summary>
        public void Show() => Front.ShowReward(Results.Add);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void FailedLoadsAreRetriedAtMostNumTryLoadTimesInARow(int numTryLoad)
    {
        var rig = new Rig(numTryLoad, failLoads: -1);
        rig.Host.Step(30);
        // The first load is not a retry: with numTryLoad 3 there are 1 + 3 = 4 requests, and with
        // 0 just the one.
        Assert.Equal(1 + numTryLoad, rig.Primary.LoadRequests);
        Assert.Equal(numTryLoad, rig.Front.Primary!.CountTryLoadReward);

        // Once the retries are spent, only the next question starts a load again.
        Assert.False(rig.Front.IsRewardLoaded());
        Assert.Equal(2 + numTryLoad, rig.Primary.LoadRequests);
    }

    [Fact]
    public void ASuccessfulLoadResetsTheRetryCount()
    {
        var rig = new Rig(numTryLoad: 3, failLoads: 2);
        rig.Host.Step(30);
        // Two failures and then a success make three requests, within the three retries allowed.
        Assert.Equal(3, rig.Primary.LoadRequests);
        Assert.Equal(0, rig.Front.Primary!.CountTryLoadReward);
        Assert.True(rig.Front.IsRewardLoaded());
    }

    [Fact]
    public void AWatchedVideoRewardsOneFrameAfterItClosesAndTheNextOneLoads()
    {
        var rig = new Rig();
        rig.Host.Step(3);
        Assert.True(rig.Front.IsRewardLoaded());
        rig.Show();
        Assert.True(rig.Primary.IsShowing);
        Assert.True(rig.Host.RunUntil(() => !rig.Primary.IsShowing, 300));
        // The break has closed but the callback has not come yet. Code that relies on the reward
        // must allow for this gap between closing and reporting.
        Assert.Empty(rig.Results);
        rig.Host.Step(2);
        Assert.Equal([true], rig.Results);
        Assert.Equal(2, rig.Primary.LoadRequests);
        Assert.True(rig.Front.IsRewardLoaded());
    }

    [Fact]
    public void ASecondShowWhileAVideoRunsAddsNoSecondCallback()
    {
        var rig = new Rig();
        rig.Host.Step(3);
        rig.Show();
        Assert.False(rig.Front.IsRewardLoaded());
        rig.Show();
        Assert.True(rig.Host.RunUntil(() => rig.Results.Count > 0, 300));
        // Frames go on after the first result so that a late second callback would still be
        // caught.
        rig.Host.Step(30);
        Assert.Equal([true], rig.Results);
    }

    [Fact]
    public void AVideoClosedBeforeItsEndReportsNoReward()
    {
        var rig = new Rig();
        rig.Host.Step(3);
        rig.Show();
        rig.Host.Step(10);
        rig.Primary.Close();
        rig.Host.Step(3);
        Assert.Equal([false], rig.Results);
    }

    [Fact]
    public void TheBreakRunsInRealTimeThroughSlowMotion()
    {
        var rig = new Rig();
        rig.Host.Step(3);
        rig.Engine.Time.TimeScale = 0.2f;
        rig.Show();
        // At a scale of 0.2, these 2.2 real seconds are only 0.44 seconds of game time, so a
        // two-second break counted in game time would still be showing.
        rig.Host.StepSeconds(2.2);
        Assert.False(rig.Primary.IsShowing);
    }

    [Fact]
    public void ASkippedSecondaryVideoReportsFalse()
    {
        // With no retries and a primary that keeps failing, the front has to turn to the
        // secondary. The id ends in a carriage return here and has none in the next test, and both
        // must work.
        var rig = new Rig(numTryLoad: 0, failLoads: -1, secondaryId: "placement-game\r");
        rig.Host.Step(5);
        Assert.True(rig.Front.IsRewardLoaded());
        rig.Show();
        Assert.True(rig.Secondary.IsShowing);
        rig.Secondary.Close();
        // No step follows the close, so the secondary's result must arrive during that call,
        // unlike the primary's, which comes frames later.
        Assert.Equal([false], rig.Results);
    }

    [Fact]
    public void AWatchedSecondaryVideoReportsTrue()
    {
        var rig = new Rig(numTryLoad: 0, failLoads: -1, secondaryId: "placement-game");
        rig.Host.Step(5);
        rig.Show();
        Assert.True(rig.Host.RunUntil(() => rig.Results.Count > 0, 300));
        Assert.Equal([true], rig.Results);
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(true, "placement-game")]
    [InlineData(false, "placement-game")]
    public void WithNoVideoShowRewardNeverCallsBack(bool withNetwork, string secondaryId)
    {
        var rig = new Rig(numTryLoad: 1, failLoads: -1, secondaryId: secondaryId, secondaryFailLoads: -1, withNetwork: withNetwork);
        rig.Host.Step(10);
        Assert.False(rig.Front.IsRewardLoaded());
        rig.Show();
        rig.Host.Step(300);
        // Not even false is reported when there is no video, so a caller that waits for an answer
        // must ask IsRewardLoaded first.
        Assert.Empty(rig.Results);
    }

    [Fact]
    public void TestModeWatchesEveryVideoAtOnce()
    {
        var rig = new Rig(withNetwork: false, testMode: true);
        Assert.True(rig.Front.IsRewardLoaded());
        rig.Show();
        // The callback must come within ShowReward itself: there is no primary network and no
        // frame has been stepped.
        Assert.Equal([true], rig.Results);
    }

    [Fact]
    public void ASecondFrontRemovesItselfAndTheFirstSurvivesSceneChanges()
    {
        var rig = new Rig();
        var first = rig.Front;
        rig.Engine.Scenes.Register("Other", scene => scene.Create("Other").AddComponent(new AdManager()));
        rig.Engine.Scenes.LoadNow("Other");
        rig.Host.Step(2);
        Assert.Same(first, rig.Engine.Game.adManager);
        Assert.False(first.IsDestroyed);
        Assert.Single(CollectFronts(rig.Engine));
    }

    private static List<AdManager> CollectFronts(GameEngine engine)
    {
        var fronts = new List<AdManager>();
        // Inactive components are collected too, so a second front that was only switched off
        // would still break the single count.
        engine.Scenes.Current!.CollectComponents(fronts, includeInactive: true);
        return fronts;
    }
}
