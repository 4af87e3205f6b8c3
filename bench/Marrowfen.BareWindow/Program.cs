using Raylib_cs;

// The startup benchmark's yardstick: a bare Raylib-cs program that opens a window of the game's
// size, draws one cleared frame and closes. A program of its own, so nothing but that is timed.
// It says when the frame is swapped, as the game's start-up trace does (its first line comes at
// once, so both pay for the console before the window).
Console.Error.WriteLine("bare: started");
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "bare");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(46, 41, 78, 255));
Raylib.EndDrawing();
Console.Error.WriteLine("bare: first frame drawn");
Raylib.CloseWindow();
return 0;
