using Raylib_cs;

// The yardstick for the first-frame budget: the least a Raylib-cs program does to put one
// frame on screen, with the same window flags as the game. Prints the wall-clock time at which
// that frame was presented, so bench/first-frame.sh can subtract the launch time. With
// "--seconds N" it goes on presenting a cleared frame at 60 per second for N seconds: the
// yardstick for the idle screen's CPU (bench/idle-cpu.sh).
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
int width = 540, height = 960;
double seconds = 0;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--seconds" && i + 1 < args.Length && double.TryParse(args[++i], System.Globalization.CultureInfo.InvariantCulture, out var s)) seconds = s;
    else if (args[i].Split('x') is [var w, var h] && int.TryParse(w, out var pw) && int.TryParse(h, out var ph))
    {
        width = pw;
        height = ph;
    }
}
Raylib.InitWindow(width, height, "BareWindow");
Raylib.SetTargetFPS(60);
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(30, 38, 48, 255));
Raylib.EndDrawing();
Console.WriteLine($"first frame presented at unix-ms {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}");
var clock = System.Diagnostics.Stopwatch.StartNew();
while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(30, 38, 48, 255));
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
