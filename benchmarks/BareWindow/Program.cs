using System.Diagnostics;
using Raylib_cs;

// A bare Raylib-cs window, drawn every frame at 60 fps: a cleared screen and one line of text,
// closed after the given seconds. It prints when its first frame was drawn, counted from the
// process start as the game counts its own.
double seconds = args.Length > 0 ? double.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 5;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "BareWindow");
Raylib.SetTargetFPS(60);
var clock = Stopwatch.StartNew();
bool first = true;
while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(30, 40, 70, 255));
    Raylib.DrawText("bare window", 40, 40, 28, Color.White);
    Raylib.EndDrawing();
    if (first)
    {
        first = false;
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"BareWindow: first frame drawn {since.TotalSeconds:F3} s after launch");
    }
}
Raylib.CloseWindow();
