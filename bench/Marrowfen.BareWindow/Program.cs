using Raylib_cs;

// The startup benchmark's yardstick: a bare Raylib-cs program that opens a window of the game's
// size, draws one cleared frame and closes. A program of its own, so nothing but that is timed.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "bare");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(46, 41, 78, 255));
Raylib.EndDrawing();
Raylib.CloseWindow();
return 0;
