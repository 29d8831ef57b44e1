using Raylib_cs;

// Usage: BareWindow [--width W] [--height H] [--msaa on|off]; other arguments (the game's) are ignored,
// so tools/measure-memory.sh can run it in place of the game.
int width = 540, height = 960;
bool msaa = false;
for (int i = 0; i + 1 < args.Length; i++)
{
    if (args[i] == "--width") width = int.Parse(args[++i]);
    else if (args[i] == "--height") height = int.Parse(args[++i]);
    else if (args[i] == "--msaa") msaa = args[++i] == "on";
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "bare window");
Raylib.SetTargetFPS(60);
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkBlue);
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
