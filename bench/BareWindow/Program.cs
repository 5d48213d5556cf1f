using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The floor the game is measured against: a Raylib-cs window of the same size with the same flags.
// Usage: BareWindow WIDTH HEIGHT [--redraw BACKGROUND.png]
//   Prints "first-frame MS" (monotonic clock) once its first frame is shown, then idles until closed.
//   With --redraw its first and every later frame draw one background into a 720 x 1280 canvas
//   texture and the canvas into the window: the least a full redraw of the game can cost.
int w = int.Parse(args[0], CultureInfo.InvariantCulture), h = int.Parse(args[1], CultureInfo.InvariantCulture);
string? background = args.Length >= 4 && args[2] == "--redraw" ? args[3] : null;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(w, h, "bare");
Texture2D bg = default;
RenderTexture2D canvas = default;
if (background != null)
{
    bg = Raylib.LoadTexture(background);
    canvas = Raylib.LoadRenderTexture(720, 1280);
    Redraw();
}
else
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.EndDrawing();
}
Console.WriteLine(FormattableString.Invariant($"first-frame {Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency:F3}"));
Console.Out.Flush();

while (!Raylib.WindowShouldClose())
{
    if (background == null)
    {
        Raylib.PollInputEvents();
        Thread.Sleep(16);
        continue;
    }
    Redraw();
}
Raylib.CloseWindow();

void Redraw()
{
    Raylib.BeginTextureMode(canvas);
    Raylib.DrawTexture(bg, 0, 0, Color.White);
    Raylib.EndTextureMode();
    Raylib.BeginDrawing();
    Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, 720, -1280), new Rectangle(0, 0, w, h),
        System.Numerics.Vector2.Zero, 0, Color.White);
    Raylib.EndDrawing();
}
