/*
 * Drives build mode through a whole game on a headless host, with level files and statistics
 * coming from a local server stub. A test fills the stub's files, calls OpenGame, acts on the
 * BuildManager as a player would, and calls WaitForDownload before it reads results from the game
 * context, the generator and the buttons. The game advances only when the host is stepped, so a
 * download's outcome shows only after further steps. Row counts of the built level serve as its
 * fingerprint, telling the packaged level from a downloaded one.
 */
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.Services;

namespace Marrowfen.Tests.Services;

/// <summary>Build mode on the real game scene, downloading from a level server on 127.0.0.1.</summary>
public sealed class BuildModeTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance for each test and awaits InitializeAsync first, so each test has
    /// its own server with empty file and request lists.
    /// </summary>
    private LevelServerStub _server = null!;
    /// <summary>
    /// Set by OpenGame, as is the host; Manager, Game and Generator fail if read before it.
    /// </summary>
    private GameEngine _engine = null!;
    private HeadlessHost _host = null!;

    public async Task InitializeAsync() => _server = await LevelServerStub.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    private BuildManager Manager => _engine.FindComponent<BuildManager>(includeInactive: true)!;

    private GameContext Game => _engine.Game;

    private LevelGenerator Generator => Game.gameManager!.levelGenerator;

    /// <summary>
    /// Throws with the number when the file is missing, so a test stops at its setup and not at a
    /// puzzling comparison later.
    /// </summary>
    private static string PackagedLevel(string number) => PackagedText.Load("Levels/_" + number) ?? throw new InvalidOperationException(number);

    private void OpenGame(int customLevel = 1)
    {
        // Both addresses point at the stub, so level and statistics requests land in the same
        // request list.
        var services = new EngineServices
        {
            Resources = new PackagedResources(typeof(MarrowfenGame).Assembly),
            Settings = new GameSettings { LevelServer = _server.Address, StatisticsServer = _server.Address },
        };
        // Stored before the engine is made, so the scene already finds this number when it starts.
        services.Store.SetInt("customLevel", customLevel);
        _engine = new GameEngine(services);
        _host = new HeadlessHost(_engine);
        MarrowfenGame.Start(_engine, MarrowfenGame.GameSceneName);
        _host.Step(2);
    }

    /// <summary>
    /// Call it after the action that begins a download: it looks at whichever download is current.
    /// The two steps after the end give the game frames in which to act on the reply.
    /// </summary>
    private void WaitForDownload()
    {
        Assert.NotNull(Manager.CurrentDownload);
        // Headless frames take no time, so the limit is real time: a busy machine's server may take seconds.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!Manager.CurrentDownload!.IsDone && DateTime.UtcNow < deadline)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        Assert.True(Manager.CurrentDownload.IsDone, "the download never ended");
        _host.Step(2);
    }

    [Fact]
    public void ADownloadedFileIsBuiltAsTheLevel()
    {
        var file = PackagedLevel("740");
        // The number is padded to three digits in the request, so 42 is asked for as _042.csv; the
        // stub cuts out 042 and parses it back to 42.
        _server.Files[42] = file;
        OpenGame(customLevel: 42);
        // Taken before the button is pressed, while the packaged level stands; the later NotEqual
        // shows that the level really was replaced.
        var packagedRows = Generator.data_column_length;

        Manager.BuildButtonOnClick();
        WaitForDownload();

        Assert.True(Game.isBuildModeActive);
        Assert.True(Manager.buildPanel!.ActiveSelf);
        Assert.Contains("_042.csv", _server.Requests);
        Assert.Equal(file, Game.csvText);
        Assert.Equal(LevelFile.Parse(file, "").GetLength(0), Generator.data_column_length);
        Assert.NotEqual(packagedRows, Generator.data_column_length);
        Assert.Equal(BuildManager.SucceededColor, Manager.buildButtonImg!.Color);
        Assert.True(Manager.nextLevelButton!.Interactable);
        Assert.True(Manager.prevLevelButton!.Interactable);
    }

    /// <summary>
    /// The numbers 900 to 904 each select one kind of bad reply in the stub. The error page comes
    /// with status 200, so the status alone cannot give it away.
    /// </summary>
    [Theory]
    [InlineData(LevelServerStub.ErrorPage)]
    [InlineData(LevelServerStub.EmptyBody)]
    [InlineData(LevelServerStub.DroppedConnection)]
    [InlineData(LevelServerStub.OversizeBody)]
    [InlineData(LevelServerStub.PlainNotFound)]
    public void AFailedDownloadKeepsTheLevelAndTurnsTheButtonDarkRed(int level)
    {
        // A good download comes first, so there is a level to lose when the second one fails.
        var good = PackagedLevel("712");
        _server.Files[5] = good;
        OpenGame(customLevel: 5);
        Manager.BuildButtonOnClick();
        WaitForDownload();
        var rows = Generator.data_column_length;
        var obstacles = Generator.allObstacles.Count;

        Manager.SetLevel(level);
        WaitForDownload();

        Assert.Equal(good, Game.csvText);
        Assert.Equal(rows, Generator.data_column_length);
        // Counts only living obstacles, so a level torn down without being rebuilt would show as a
        // lower number.
        Assert.Equal(obstacles, Generator.allObstacles.Count(o => !o.IsDestroyed));
        Assert.Equal(BuildManager.FailedColor, Manager.buildButtonImg!.Color);
    }

    [Theory]
    [InlineData("plain text")]
    [InlineData("half a file")]
    [InlineData("a header alone")]
    public void AReplyThatIsNotALevelFileKeepsTheLastGoodOneAndSaysWhy(string body)
    {
        var good = PackagedLevel("712");
        _server.Files[5] = good;
        // All three bodies arrive as successful replies, so only their content can get them
        // refused. The last one ends just before the first line break, leaving the header without
        // rows.
        _server.Files[20] = body switch
        {
            "plain text" => "Level files have moved to the new server.",
            "half a file" => good[..(good.Length / 2)],
            _ => good[..good.IndexOf('\n', StringComparison.Ordinal)],
        };
        OpenGame(customLevel: 5);
        Manager.BuildButtonOnClick();
        WaitForDownload();
        var rows = Generator.data_column_length;
        var obstacles = Generator.allObstacles.Count;
        // Opened after the good download, so lines logged by that one cannot satisfy the check
        // below.
        using var log = new LogLines();

        Manager.SetLevel(20);
        WaitForDownload();

        Assert.Equal(good, Game.csvText);
        Assert.Equal(BuildManager.FailedColor, Manager.buildButtonImg!.Color);
        // No build error means the bad text was turned down before the generator tried to build
        // from it.
        Assert.Null(Generator.LastBuildError);
        Assert.Equal(rows, Generator.data_column_length);
        Assert.Equal(obstacles, Generator.allObstacles.Count(o => !o.IsDestroyed));
        Assert.Contains(log.Lines, l => l.Contains("_020.csv", StringComparison.Ordinal) && l.Contains("not a level file", StringComparison.Ordinal));
    }

    [Fact]
    public void WithNoGoodDownloadYetBuildModeBuildsThePackagedLevelAndSaysSo()
    {
        OpenGame(customLevel: LevelServerStub.PlainNotFound);
        var packagedRows = Generator.data_column_length;
        using var log = new LogLines();

        Manager.BuildButtonOnClick();
        WaitForDownload();
        // A restart builds the level again, in build mode.
        Generator.destroyLevel();

        Assert.True(Game.isBuildModeActive);
        Assert.Equal(BuildManager.FailedColor, Manager.buildButtonImg!.Color);
        Assert.Null(Generator.LastBuildError);
        Assert.Equal(packagedRows, Generator.data_column_length);
        Assert.NotEmpty(Generator.allObstacles);
        Assert.Contains(log.Lines, l => l.Contains("packaged level", StringComparison.Ordinal));
    }

    [Fact]
    public void TheStatisticsRequestAndBuildErrorsNameTheDownloadedFile()
    {
        _server.Files[42] = PackagedLevel("740");
        OpenGame(customLevel: 42);
        Game.gameManager!.uiManager.isSuccessRateInfoShown = true;

        Manager.BuildButtonOnClick();
        WaitForDownload();
        // The end of the level download says nothing about the statistics request, so that one
        // gets its own wait of up to 20 seconds.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!_server.Requests.Contains("log3d.php?level=042") && DateTime.UtcNow < deadline)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        Assert.Contains("log3d.php?level=042", _server.Requests);

        using var log = new LogLines();
        // Putting the text straight into the context bypasses the check made on downloads, so the
        // rebuild itself has to fail and name the file.
        Game.csvText = "broken";
        Generator.destroyLevel();
        Assert.Contains(log.Lines, l => l.Contains("CSV: 042", StringComparison.Ordinal));
    }

    /// <summary>Log lines written while it lives.</summary>
    private sealed class LogLines : IDisposable
    {
        private readonly List<string> _lines = [];

        /// <summary>
        /// Dispose passes the same method on the same instance, which makes an equal delegate, so
        /// the sink added here can be found and removed.
        /// </summary>
        public LogLines() => Log.AddSink(Add);

        public IReadOnlyList<string> Lines
        {
            get
            {
                lock (_lines)
                {
                    // Hands out a copy made under the lock, so a line logged meanwhile cannot
                    // disturb a caller going through the list.
                    return [.. _lines];
                }
            }
        }

        public void Dispose() => Log.RemoveSink(Add);

        private void Add(LogEntry e)
        {
            lock (_lines)
            {
                _lines.Add(e.Message);
            }
        }
    }

    /// <summary>
    /// None of these numbers has a file, so each download ends in a 404: the arrows come back after
    /// a failure too. At 999 there is no next level, at 1 no previous one.
    /// </summary>
    [Theory]
    [InlineData(999, false, true)]
    [InlineData(998, true, true)]
    [InlineData(1, true, false)]
    public void TheArrowsFollowTheNumberAfterTheDownload(int level, bool next, bool previous)
    {
        OpenGame();
        Manager.SetLevel(level);
        // No frame has run since SetLevel, so this is the state during the download: both arrows
        // are locked.
        Assert.False(Manager.nextLevelButton!.Interactable);
        Assert.False(Manager.prevLevelButton!.Interactable);

        WaitForDownload();

        Assert.Equal(next, Manager.nextLevelButton.Interactable);
        Assert.Equal(previous, Manager.prevLevelButton.Interactable);
        Assert.Equal(level, Game.Progress.getCustomLevel());
    }

    [Fact]
    public void ArrowsStepTheStoredNumberAndTypedNumbersBelowTwoBecomeOne()
    {
        OpenGame(customLevel: 7);
        Manager.ArrowButtonsOnClick(1);
        Assert.Equal(8, Game.Progress.getCustomLevel());
        Manager.ArrowButtonsOnClick(-1);
        Assert.Equal(7, Game.Progress.getCustomLevel());

        foreach (var typed in new[] { "0", "1", "-4" })
        {
            // The field's text is rewritten along with the stored number, so -4 is shown as 1 too.
            Manager.OnLevelNoInput(typed);
            Assert.Equal(1, Game.Progress.getCustomLevel());
            Assert.Equal("1", Manager.levelNoInput!.Text);
        }
        Manager.OnLevelNoInput("12");
        Assert.Equal(12, Game.Progress.getCustomLevel());
        WaitForDownload();
        Assert.Contains("_012.csv", _server.Requests);

        // Input that is not a number leaves the stored 12 alone.
        Manager.OnLevelNoInput("");
        Manager.OnLevelNoInput("twelve");
        Assert.Equal(12, Game.Progress.getCustomLevel());
    }

    [Fact]
    public void ACameraSpeedOfOnePercentIsReplacedByFullSpeedAtTheStart()
    {
        OpenGame();
        // The input is a percentage: 1 is stored as 0.01 and 250 as 2.5, so values above 100 are
        // not cut. Text that is no number keeps the last speed.
        Manager.OnCameraSpeedInput(null, "1");
        Assert.Equal(0.01f, Game.gameManager!.buildModeCamSpeed);
        Manager.OnCameraSpeedInput(null, "abc");
        Assert.Equal(0.01f, Game.gameManager.buildModeCamSpeed);

        // The replacement happens where the speed is chosen, not where it is typed: 0.01 goes in
        // and 1 comes out.
        Assert.Equal(1f, GameManager.ChooseCameraSpeed([0, 150, 180], 1, 0, buildMode: true, buildModeSpeed: 0.01f));
        Manager.OnCameraSpeedInput(null, "250");
        Assert.Equal(2.5f, Game.gameManager.buildModeCamSpeed);
    }

    [Fact]
    public void TogglingOffStillDownloadsAndThenBuildsThePackagedFile()
    {
        _server.Files[3] = PackagedLevel("740");
        OpenGame(customLevel: 3);
        var packagedRows = Generator.data_column_length;
        Manager.BuildButtonOnClick();
        WaitForDownload();
        // Without this difference the final row count could not show that the packaged level came
        // back.
        Assert.NotEqual(packagedRows, Generator.data_column_length);
        var requests = _server.Requests.Count;

        Manager.BuildButtonOnClick();
        WaitForDownload();

        Assert.False(Game.isBuildModeActive);
        Assert.False(Manager.buildPanel!.ActiveSelf);
        // Exactly one more request: switching off asks the server again, though the level then
        // built is the packaged one.
        Assert.Equal(requests + 1, _server.Requests.Count);
        Assert.Equal(packagedRows, Generator.data_column_length);
    }
}
