using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Tests.Graphics;
using Marrowfen.Engine.Tests.Platform;
using Raylib_cs;

namespace Marrowfen.Engine.Tests.Hosting;

/// <summary>The window's size, place and full screen kept in the data folder between launches.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowPlacementTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("marrowfen-placement-");

    private string File => Path.Combine(_folder.FullName, WindowPlacement.FileName);

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void A_placement_written_reads_back_the_same_and_none_yet_is_no_placement()
    {
        Assert.Null(WindowPlacement.Read(File));
        var placement = new WindowPlacement(-1200, 40, 600, 1000, FullScreen: true);

        placement.Write(File);

        Assert.Equal(placement, WindowPlacement.Read(File));
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }

    [Theory]
    [InlineData("not json", "invalid JSON")]
    [InlineData("""{"x":1,"y":2,"width":400,"fullScreen":false}""", "height")]
    [InlineData("""{"x":1,"y":2,"width":"wide","height":700,"fullScreen":false}""", "width")]
    [InlineData("""{"x":1,"y":2,"width":40,"height":700,"fullScreen":false}""", "40 × 700")]
    [InlineData("""{"x":1,"y":2,"width":400,"height":99999,"fullScreen":false}""", "400 × 99999")]
    [InlineData("null", "holds none")]
    public void A_broken_or_senseless_placement_is_ignored_with_a_warning_that_says_why(string text, string reason)
    {
        System.IO.File.WriteAllText(File, text);
        using var log = new LogCollector(_folder.Name);

        Assert.Null(WindowPlacement.Read(File));

        var warning = Assert.Single(log.At(LogLevel.Warning));
        Assert.Contains(reason, warning.Message, StringComparison.Ordinal);
    }

    private static readonly ScreenArea[] TwoScreens = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    [InlineData(100, 100, true)]    // well inside the first screen
    [InlineData(2500, 300, true)]   // on the second screen
    [InlineData(1800, 100, true)]   // across both
    [InlineData(1880, 960, true)]   // just its top 64 rows, on the second screen
    [InlineData(3190, 100, false)]  // ten pixels on the second screen: out of reach
    [InlineData(-500, 100, false)]  // left of every screen (the 400-pixel window ends at -100)
    [InlineData(100, 1050, false)]  // below the first screen but for a strip
    [InlineData(2500, 1100, false)] // below the second, which is shorter
    public void A_place_counts_only_when_a_good_piece_of_the_window_is_on_some_screen(int x, int y, bool reachable) =>
        Assert.Equal(reachable, new WindowPlacement(x, y, 400, 700, false).IsOnScreen(TwoScreens));

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_opens_as_it_was_left_and_keeps_its_placement_when_it_closes(bool fullScreen)
    {
        DrawnScene.RequireDisplay();
        var placement = new WindowPlacement(120, 80, 300, 520, fullScreen);
        placement.Write(File);
        var engine = new GameEngine();
        (int, int) screen = default, monitor = default;
        engine.FrameStarting += (_, _) =>
        {
            // Read at the opening; what is there at the end was kept by the closing.
            System.IO.File.Delete(File);
            screen = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            monitor = (Raylib.GetMonitorWidth(0), Raylib.GetMonitorHeight(0));
        };
        var options = new WindowOptions { Hidden = true, Frames = 3, DrawInterface = false, PauseWhenUnfocused = false, FixedFrameTime = 1f / 60f, PlacementFile = File };

        Assert.Equal(0, new WindowHost(engine, options).Run());

        // The window takes the size it had (or the screen's, in full screen) once the system has answered.
        Assert.Equal(fullScreen ? monitor : (300, 520), screen);
        // Full screen keeps the place and size the window had before it, for when it leaves full screen.
        Assert.Equal(placement, WindowPlacement.Read(File));
    }
}
