using Marrowfen.Desktop;

namespace Marrowfen.Tests.Launcher;

/// <summary>The launcher's command line, with commands that only note how they were called.</summary>
public sealed class LauncherCommandLineTests
{
    private readonly List<object> _calls = [];
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    /// <summary>
    /// Both streams joined, so a refusal test finds its reason whichever writer received it.
    /// </summary>
    private string Printed => _output + "\n" + _error;

    /// <summary>
    /// The bot command alone answers 1 while the others answer 0, so a Run that dropped a command's
    /// own exit code would be caught by the bot rows.
    /// </summary>
    private int Run(params string[] args) => LauncherCommandLine.Run(args, new LauncherCommands(
        options => Note(options, 0),
        dir => Note(("check-levels", dir), 0),
        (level, all, outPath) => Note(("render-level", level, all, outPath), 0),
        (levels, attempts, seed, runs) => Note(("bot", string.Join(",", levels), attempts, seed, runs), 1)), _output, _error);

    private int Note(object call, int code)
    {
        _calls.Add(call);
        return code;
    }

    [Theory]
    [InlineData("", "--headless", "--frames", "--data-dir", "--lang", "--seed", "--level", "--scene", "--screenshot", "--record", "--replay", "--size", "--Section:Key=value", "--version", "check-levels", "render-level", "bot")]
    [InlineData("check-levels", "DIR")]
    [InlineData("render-level", "LEVEL", "--all", "--out")]
    [InlineData("bot", "--levels", "--attempts", "--seed", "--player-like", "--runs")]
    public void EveryCommandHasHelpThatNamesItsOptions(string command, params string[] named)
    {
        // An empty command in the data means the top-level help, which is asked for without a
        // command name in front.
        Assert.Equal(0, command.Length == 0 ? Run("--help") : Run(command, "--help"));

        Assert.Empty(_calls);
        Assert.All(named, n => Assert.Contains(n, _output.ToString(), StringComparison.Ordinal));
    }

    [Fact]
    public void VersionPrintsTheGamesVersion()
    {
        Assert.Equal(0, Run("--version"));

        // ToString(3) keeps three parts of the assembly version, so a fourth part must not be
        // printed. Trim drops the line end.
        Assert.Equal(typeof(MarrowfenGame).Assembly.GetName().Version!.ToString(3), _output.ToString().Trim());
        Assert.Empty(_calls);
    }

    [Fact]
    public void EveryOptionOfALaunchKeepsItsMeaning()
    {
        Assert.Equal(0, Run(
            "--headless", "--frames", "7", "--data-dir", "saved", "--lang", "zh", "--Stats:Server=http://127.0.0.1:5080", "--seed", "-5",
            "--level", "12", "--scene", "projectiles", "--screenshot", "shot.png", "--size", "600x1000", "--record", "run.rec", "--Ads:TestMode=true"));

        var o = Assert.IsType<LaunchOptions>(Assert.Single(_calls));
        // Replay is expected to be null because --record is given here, and the two are refused
        // together.
        Assert.Equal(
            (true, 7, "saved", "zh", -5, 12, "projectiles", "shot.png", 600, 1000, "run.rec", (string?)null),
            (o.Headless, o.Frames, o.DataDir, o.Language, o.Seed, o.Level, o.Scene, o.Screenshot, o.Width, o.Height, o.Record, o.Replay));
        // The overrides stand among ordinary options on the command line, yet must come out whole,
        // in their given order, and without disturbing the options around them.
        Assert.Equal(["--Stats:Server=http://127.0.0.1:5080", "--Ads:TestMode=true"], o.SettingArguments);
    }

    [Fact]
    public void APlainLaunchOpensTheWindowAtItsUsualSizeAndAReplayIsPassedOn()
    {
        Run();
        Run("--replay", "run.rec", "--headless");

        var plain = Assert.IsType<LaunchOptions>(_calls[0]);
        var replay = Assert.IsType<LaunchOptions>(_calls[1]);
        // Without arguments Frames is null, not 0; zero frames is a value the command line
        // refuses.
        Assert.Equal((false, (int?)null, 540, 960), (plain.Headless, plain.Frames, plain.Width, plain.Height));
        Assert.Equal(("run.rec", true), (replay.Replay, replay.Headless));
    }

    /// <summary>
    /// The expected text is the noted tuple's ToString, where a null prints as nothing. "(bot,
    /// 700,701,702, 2, 9, )" therefore means the range 700-702 was expanded, with 2 attempts, seed
    /// 9 and no runs. Attempts fall back to 3, and runs to 20 only when --player-like is given.
    /// </summary>
    [Theory]
    [InlineData(0, "(check-levels, )", "check-levels")]
    [InlineData(0, "(check-levels, mine)", "check-levels", "mine")]
    [InlineData(0, "(render-level, 705, False, 705.png)", "render-level", "705", "--out", "705.png")]
    [InlineData(0, "(render-level, , True, previews)", "render-level", "--all", "--out", "previews")]
    [InlineData(1, "(bot, 700,701,702, 2, 9, )", "bot", "--levels", "700-702", "--attempts", "2", "--seed", "9")]
    [InlineData(1, "(bot, 705,738, 3, , )", "bot", "--levels", "705,738")]
    [InlineData(1, "(bot, 700, 3, , 20)", "bot", "--player-like", "--levels", "700")]
    [InlineData(1, "(bot, 700, 3, 4, 5)", "bot", "--levels", "700", "--player-like", "--runs", "5", "--seed", "4")]
    public void TheToolsGetTheirArgumentsAndTheirExitCodeIsKept(int code, string call, params string[] args)
    {
        Assert.Equal(code, Run(args));

        Assert.Equal(call, Assert.Single(_calls).ToString());
    }

    /// <summary>
    /// The first value is a piece of the expected message, the rest are the arguments. A misspelt
    /// --frams must bring up --frames, and the range 0-2000000000 must be refused by naming level
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frams", "5")]
    [InlineData("--levels", "bot", "--level", "700")]
    [InlineData("--frames", "--frames", "0")]
    [InlineData("--size", "--size", "10x10")]
    [InlineData("--seed", "--seed", "x")]
    [InlineData("do not go together", "--record", "a.rec", "--replay", "b.rec")]
    [InlineData("there is no level 0", "bot", "--levels", "0-2000000000")]
    [InlineData("there is no level 741", "bot", "--levels", "700-741")]
    [InlineData("--levels", "bot")]
    [InlineData("--runs goes with --player-like", "bot", "--levels", "700", "--runs", "5")]
    [InlineData("LEVEL or --all", "render-level", "--out", "x.png")]
    [InlineData("--out", "render-level", "705")]
    [InlineData("frobnicate", "frobnicate")]
    public void ABadCommandLineIsRefusedWithTheReasonAndExitTwo(string said, params string[] args)
    {
        Assert.Equal(LauncherCommandLine.BadArguments, Run(args));

        Assert.Empty(_calls);
        Assert.Contains(said, Printed, StringComparison.Ordinal);
    }

    /// <summary>
    /// An override needs two dashes, a colon and an equals sign. Each false row lacks one of them:
    /// --frames=5 the colon, --Stats:Server the equals sign, -x:y=z the second dash.
    /// </summary>
    [Theory]
    [InlineData("--Stats:Server=http://127.0.0.1:5080", true)]
    [InlineData("--Ads:TestMode=true", true)]
    [InlineData("--frames=5", false)]
    [InlineData("--Stats:Server", false)]
    [InlineData("-x:y=z", false)]
    public void OnlySectionKeyValueIsASettingsOverride(string arg, bool isSetting) =>
        Assert.Equal(isSetting, LauncherCommandLine.IsSettingOverride(arg));
}
