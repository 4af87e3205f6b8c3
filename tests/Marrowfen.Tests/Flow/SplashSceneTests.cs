/*
 * Drives the splash scene on a headless host and checks its start-up work, its timed change to the
 * game scene and its corner taps for admin rights. The constructor builds a fresh engine for each
 * test, and Open loads the splash and hands back its SceneTransmission. The tests then tap corners
 * or step time, and read the stored progress, the press count and the indicator.
 */
using System.Numerics;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Ui;
using Marrowfen.Flow;

namespace Marrowfen.Tests.Flow;

public class SplashSceneTests
{
    private readonly GameEngine _engine;
    private readonly HeadlessHost _host;

    public SplashSceneTests()
    {
        _engine = new GameEngine();
        MarrowfenGame.Register(_engine);
        // "Game" is not under test here; an empty stand-in keeps the splash from building it.
        _engine.Scenes.Register(MarrowfenGame.GameSceneName, scene => scene.Create("Game"));
        _host = new HeadlessHost(_engine);
    }

    private StoredProgress Progress => _engine.Game.Progress;

    private SceneTransmission Open()
    {
        _engine.Scenes.LoadNow(MarrowfenGame.SplashSceneName);
        _host.Step();
        return _engine.FindComponent<SceneTransmission>()!;
    }

    /// <summary>
    /// Aims 20 units inside an upper corner, since y grows upwards. The left corner counts presses
    /// and the right one is the switch.
    /// </summary>
    private void TapCorner(bool right)
    {
        var screen = _engine.Screen;
        _host.Tap(new Vector2(right ? screen.Width - 20 : 20, screen.Height - 20));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void StartUpClearsAPendingRatingState(int stored, int expected)
    {
        // Written before the scene loads, so that start-up finds the value.
        Progress.setRateStatus(stored);
        Open();
        Assert.Equal(expected, Progress.getRateStatus());
    }

    [Fact]
    public void GameOpensAfterThreeAndAHalfSecondsOfGameTime()
    {
        Open();
        // The two steps end at 3.3 and 3.6 seconds, which brackets the 3.5 second change with some
        // room for whole frames.
        _host.StepSeconds(3.3);
        Assert.Equal(MarrowfenGame.SplashSceneName, _engine.Scenes.Current!.Name);
        _host.StepSeconds(0.3);
        Assert.Equal(MarrowfenGame.GameSceneName, _engine.Scenes.Current!.Name);
    }

    [Fact]
    public void SplashShowsTheTitle()
    {
        Open();
        var texts = new List<UiText>();
        _engine.Scenes.Current!.CollectComponents(texts);
        Assert.Contains(texts, t => t.Text == Scenes.SplashScene.Title);
    }

    [Fact]
    public void ThreePressesThenTheSwitchChangeNothingAndRestartTheCount()
    {
        var splash = Open();
        for (var i = 0; i < 3; i++)
        {
            TapCorner(right: false);
        }
        // Three presses are one too few: the switch leaves the rights alone but still sets the
        // count back to 0.
        TapCorner(right: true);
        Assert.False(Progress.isAdmin());
        Assert.False(splash.adminIndicator.ActiveSelf);
        Assert.Equal(0, splash._pressCount);
    }

    [Fact]
    public void FourPressesThenTheSwitchTwiceTurnsAdminOnThenOff()
    {
        var splash = Open();
        for (var i = 0; i < 4; i++)
        {
            TapCorner(right: false);
        }
        var image = splash.adminIndicator.GetComponent<UiImage>()!;

        TapCorner(right: true);
        Assert.True(Progress.isAdmin());
        Assert.True(splash.adminIndicator.ActiveSelf);
        Assert.Equal(Color.White, image.Color);

        // No new presses come before this second switch tap, so turning the rights off again does
        // not take another four.
        TapCorner(right: true);
        Assert.False(Progress.isAdmin());
        Assert.Equal(Progress.NonAdminValue, Progress.getAdminRights());
        Assert.Equal(Color.Red, image.Color);
    }

    [Fact]
    public void PressesAwayFromTheCornersCountForNothing()
    {
        var splash = Open();
        _host.Tap(new Vector2(540, 960));
        _host.Tap(new Vector2(20, 20));
        Assert.Equal(0, splash._pressCount);
    }
}
