using Raylib_cs;

namespace Marrowfen.Bench.Game;

/// <summary>The startup yardstick: a bare Raylib-cs window of the game's size that draws one cleared frame and closes.</summary>
internal sealed class BareWindow : IBenchmark
{
    public const string CommandName = "bare-window";

    public string Name => CommandName;

    public string Description => "(for startup) open a bare raylib window, draw one frame, close";

    public int Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(46, 41, 78, 255));
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
